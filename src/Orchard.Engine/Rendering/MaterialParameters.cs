namespace Orchard.Engine;

/// <summary>
/// A material's parameters of one type as a graphics backend reads them: enumerated without allocating
/// (the backend binds them every time they change), never changed from outside.
/// </summary>
public readonly struct MaterialParameters<T>
{
    private readonly Dictionary<string, T> map;

    internal MaterialParameters(Dictionary<string, T> map) => this.map = map;

    public int Count => map.Count;

    public Dictionary<string, T>.Enumerator GetEnumerator() => map.GetEnumerator();
}
