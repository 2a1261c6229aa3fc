using System.Diagnostics.CodeAnalysis;

namespace Orchard.Engine.UI;

/// <summary>
/// A list of parameterless listeners (button clicks). Listeners are runtime subscriptions: an
/// instantiated copy starts with none.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] // a copy is made by its own type
public class UIEvent : ICloneField
{
    private readonly List<Action> listeners = new();
    private readonly List<Action> snapshot = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    public void RemoveListener(Action call) => listeners.Remove(call);

    /// <summary>Call every listener in the order added; one failing listener does not stop the others.</summary>
    public void Invoke()
    {
        snapshot.Clear();
        snapshot.AddRange(listeners);
        for (var i = 0; i < snapshot.Count; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
        snapshot.Clear();
    }

    object ICloneField.CloneFor(Func<object?, object?> map) => Activator.CreateInstance(GetType())!;
}
