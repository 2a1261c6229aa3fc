namespace Orchard.Engine;

/// <summary>A system stepped on the fixed clock (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advance by one fixed step. Nothing may add, remove or enable bodies from inside.</summary>
    void Step(float dt);

    /// <summary>After the step: deliver what the step gathered (contact begins).</summary>
    void AfterStep();
}
