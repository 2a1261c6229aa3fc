namespace Orchard.Engine;

/// <summary>Discrete: tested at step ends only. Continuous: swept against every other body, so it cannot tunnel.</summary>
public enum CollisionDetectionMode2D { Discrete, Continuous }
