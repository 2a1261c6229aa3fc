namespace Orchard.Engine.Tweening;

/// <summary>Writes the tweened value.</summary>
public delegate void DOSetter<in T>(T value);
