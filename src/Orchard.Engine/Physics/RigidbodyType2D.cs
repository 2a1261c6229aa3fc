namespace Orchard.Engine;

/// <summary>How a body moves: under forces, only where it is put, or not at all.</summary>
public enum RigidbodyType2D { Dynamic, Kinematic, Static }
