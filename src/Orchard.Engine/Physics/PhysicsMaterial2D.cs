namespace Orchard.Engine;

/// <summary>Surface values of a collider. Two touching surfaces combine friction as the geometric mean and bounciness as the larger.</summary>
public sealed class PhysicsMaterial2D
{
    public string name { get; set; }
    public float friction { get; set; } = 0.4f;
    public float bounciness { get; set; }

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D") { this.name = name; }
}
