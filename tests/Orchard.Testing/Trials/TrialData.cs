using Orchard.Engine;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Board;
using Orchard.Game.Data;

namespace Orchard.Testing.Trials;

/// <summary>Scratch data folders and a fresh engine on one, as a new process of the game would start.</summary>
public static class TrialData
{
    public static string NewFolder(string what)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"orchard-trial-{what}-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Reset the engine onto <paramref name="dir"/> and load the configuration.</summary>
    public static HeadlessHost Start(string dir, bool loadConfig = true)
    {
        PlayerPrefs.Close();
        var host = new HeadlessHost(fresh: true);
        Log.WriteToConsole = false;
        Application.persistentDataPath = dir;
        if (loadConfig) ConfigHolder.Load();
        return host;
    }

    public static void Delete(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A board of <paramref name="count"/> pieces of mixed kinds inside the container; the last one hangs.</summary>
    public static List<LevelItemConfig> RandomLayout(System.Random rng, int count)
    {
        var list = new List<LevelItemConfig>(count);
        for (var i = 0; i < count; i++)
        {
            var hanging = i == count - 1;
            var pos = hanging
                ? new Vector3((float)(rng.NextDouble() * 7 - 3.5), 4.2f, 0)
                : new Vector3((float)(rng.NextDouble() * 7 - 3.5), (float)(rng.NextDouble() * 8 - 4.5), 0);
            var type = rng.Next(20) == 0 ? (int)PieceType.Piece_Omnipotent : rng.Next(0, 11);
            list.Add(new LevelItemConfig(pos, type, !hanging, rng.Next(8) == 0));
        }
        return list;
    }
}
