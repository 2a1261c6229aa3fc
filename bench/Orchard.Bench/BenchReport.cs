using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orchard.Bench;

/// <summary>All sections of one run and the machine they ran on.</summary>
internal sealed class BenchReport
{
    private readonly List<BenchSection> sections = new();
    private readonly bool quick;

    public BenchReport(bool quick) => this.quick = quick;

    public BenchSection Begin(string name)
    {
        var s = new BenchSection(name, quick);
        sections.Add(s);
        return s;
    }

    public static JsonObject Machine() => new()
    {
        ["cores"] = Environment.ProcessorCount,
        ["os"] = RuntimeInformation.OSDescription,
        ["arch"] = RuntimeInformation.ProcessArchitecture.ToString(),
        ["runtime"] = RuntimeInformation.FrameworkDescription,
        ["server_gc"] = System.Runtime.GCSettings.IsServerGC,
#if DEBUG
        ["configuration"] = "Debug",
#else
        ["configuration"] = "Release",
#endif
    };

    public void WriteJson(string path)
    {
        var commands = new JsonObject();
        foreach (var s in sections) commands[s.Name] = s.ToJson();
        var root = new JsonObject
        {
            ["utc"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ", System.Globalization.CultureInfo.InvariantCulture),
            ["quick"] = quick,
            ["machine"] = Machine(),
            ["commands"] = commands,
        };
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
