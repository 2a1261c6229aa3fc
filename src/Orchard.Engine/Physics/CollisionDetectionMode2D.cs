namespace Orchard.Engine;

/// <summary>
/// Discrete: swept against static bodies only (it cannot pass through walls), tested against other moving
/// bodies at step ends. Continuous: swept against every other body as well, so nothing can tunnel.
/// </summary>
public enum CollisionDetectionMode2D { Discrete, Continuous }
