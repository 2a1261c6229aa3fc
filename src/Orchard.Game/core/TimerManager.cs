namespace Orchard.Game.Core;

/// <summary>Advances every running <see cref="Timer"/> once per frame, in registration order.</summary>
public sealed class TimerManager : MonoBehaviour
{
    private static readonly WorldLocal<TimerManager?> instanceInWorld = new(static () => default, keptOnReset: true);
    private static TimerManager? instance { get => instanceInWorld.Value; set => instanceInWorld.Value = value; }

    private readonly List<Timer> timers = new();

    /// <summary>The one manager, made on a scene object of its own (surviving scene changes) on first use.</summary>
    public static TimerManager Instance
    {
        get
        {
            if (instance is not null && !instance.IsDestroyed) return instance;
            var go = new GameObject("TimerManager");
            DontDestroyOnLoad(go);
            instance = go.AddComponent<TimerManager>();
            return instance;
        }
    }

    internal int Count => timers.Count;

    public void AddTimer(Timer timer)
    {
        if (!timers.Contains(timer)) timers.Add(timer);
    }

    public void RemoveTimer(Timer timer) => timers.Remove(timer);

    protected override void Update()
    {
        if (timers.Count == 0) return;
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        for (var i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (t.isRunning) t.Tick(scaled, unscaled);
        }
    }
}
