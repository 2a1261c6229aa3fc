namespace Orchard.Engine;

/// <summary>
/// A reference-typed member value that a clone must not share with its original (an event with its
/// own listeners, a list of runtime state). The cloner asks it for the copy the clone gets.
/// </summary>
public interface ICloneField
{
    /// <summary>The value for the clone; <paramref name="map"/> turns engine objects of the original tree into their clones.</summary>
    object CloneFor(Func<object?, object?> map);
}
