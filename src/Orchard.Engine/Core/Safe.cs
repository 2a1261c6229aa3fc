namespace Orchard.Engine;

/// <summary>Calls a hook and logs what it throws, so one failing component cannot stop the frame.</summary>
internal static class Safe
{
    public static void Call(MonoBehaviour mb, Action<MonoBehaviour> hook)
    {
        try { hook(mb); }
        catch (Exception e) { Log.Exception(e); }
    }

    public static void Call(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
