namespace Orchard.Engine.Tweening;

/// <summary>A tween event handler.</summary>
public delegate void TweenCallback();
