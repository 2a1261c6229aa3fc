using System.Diagnostics.CodeAnalysis;

namespace Orchard.Engine.UI;

/// <summary>A list of listeners taking one argument (toggle values). Copies start with no listeners.</summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] // a copy is made by its own type
public class UIEvent<T> : ICloneField
{
    private readonly List<Action<T>> listeners = new();
    private readonly List<Action<T>> snapshot = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    public void RemoveListener(Action<T> call) => listeners.Remove(call);

    /// <summary>Call every listener in the order added; one failing listener does not stop the others.</summary>
    public void Invoke(T value)
    {
        snapshot.Clear();
        snapshot.AddRange(listeners);
        for (var i = 0; i < snapshot.Count; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { Log.Exception(e); }
        }
        snapshot.Clear();
    }

    object ICloneField.CloneFor(Func<object?, object?> map) => Activator.CreateInstance(GetType())!;
}
