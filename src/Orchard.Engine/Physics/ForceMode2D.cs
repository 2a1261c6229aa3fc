namespace Orchard.Engine;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector: over the step, or at once (mass × velocity change).</summary>
public enum ForceMode2D { Force, Impulse }
