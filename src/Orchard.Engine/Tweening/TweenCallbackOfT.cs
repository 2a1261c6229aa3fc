namespace Orchard.Engine.Tweening;

/// <summary>A tween event handler that receives a value.</summary>
public delegate void TweenCallback<in T>(T value);
