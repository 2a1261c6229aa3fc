namespace Orchard.Engine.Tweening;

/// <summary>Reads the tweened value.</summary>
public delegate T DOGetter<out T>();
