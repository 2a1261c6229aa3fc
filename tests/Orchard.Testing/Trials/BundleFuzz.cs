using System.Security.Cryptography;
using System.Text;
using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Board;
using Orchard.Game.Boot;
using Orchard.Game.Screens;
using Orchard.Game.Templates;

namespace Orchard.Testing.Trials;

/// <summary>
/// Bundles mutated from the shipped ones (truncated, bit-flipped, garbage, empty, missing, encrypted
/// under another identifier, a damaged archive encrypted correctly, a damaged manifest, content swapped
/// for another valid bundle of the same size, a link to an endless device). For each, the real start-up
/// runs headless on that bundle folder: it must either become playable (a drop accepted) or stop on the
/// loading screen saying the game files are damaged — always the latter when a bundle file was hit —
/// within a time limit; nothing may throw into the frame loop, and the damage must be logged.
/// </summary>
public static class BundleFuzz
{
    private static readonly string[] Files = { "art.bundle", "audio.bundle", "text.bundle", "DefaultPackage.manifest.json" };
    private static readonly string[] Kinds = { "truncated", "bit-flipped", "garbage", "empty", "missing", "other-identifier", "damaged-archive", "manifest-edited", "swapped-same-size", "device-link" };

    /// <summary>Longest a case may take (start-up to a drop or to the damage message) before it counts as a hang.</summary>
    public const double CaseSeconds = 20;

    public sealed class Result
    {
        public int Cases, NotStarted, Exceptions, Silent, Unnoticed, MaxLines, Reported, DamageMissed, Hangs;
        public readonly List<int> Lines = new();
        public readonly List<string> Faults = new();

        internal void Fault(string what) { if (Faults.Count < 12) Faults.Add(what); }
    }

    public static Result Run(int cases, int seed)
    {
        var source = Application.streamingAssetsPath;
        if (!File.Exists(Path.Combine(source, Files[3]))) throw new InvalidOperationException($"no shipped bundles in {source}");
        var rng = new System.Random(seed);
        var result = new Result();
        var previousAssets = Application.streamingAssetsPath;
        var previousForce = Log.ForceEnabled;
        try
        {
            // A clean start first: the lines every start logs.
            baseline = null;
            var cleanData = TrialData.NewFolder("bundle-data");
            try { RunCase("clean start", source, cleanData, new Result()); }
            finally { PlayerPrefs.Close(); TrialData.Delete(cleanData); }
            for (var i = 0; i < cases; i++)
            {
                var kind = i % Kinds.Length;
                var file = Kinds[kind] == "manifest-edited" ? Files[3] : Files[rng.Next(Kinds[kind] is "other-identifier" or "damaged-archive" or "swapped-same-size" ? 3 : 4)];
                var dir = TrialData.NewFolder("bundles");
                var data = TrialData.NewFolder("bundle-data");
                try
                {
                    foreach (var f in Files) File.Copy(Path.Combine(source, f), Path.Combine(dir, f));
                    Mutate(Path.Combine(dir, file), Kinds[kind], rng);
                    // A flipped bit in the manifest can rename an asset nothing loads at start: unnoticed is then fine.
                    RunCase($"case {i} ({Kinds[kind]} {file})", dir, data, result, mayGoUnnoticed: file == Files[3] && Kinds[kind] == "bit-flipped", bundleHit: file != Files[3]);
                }
                finally
                {
                    PlayerPrefs.Close();
                    TrialData.Delete(dir);
                    TrialData.Delete(data);
                }
                result.Cases++;
            }
        }
        finally
        {
            Application.streamingAssetsPath = previousAssets;
            Log.ForceEnabled = previousForce;
            BoardTemplates.Clear();
        }
        return result;
    }

    private static HashSet<string>? baseline;

    private static void RunCase(string name, string bundles, string data, Result result, bool mayGoUnnoticed = false, bool bundleHit = false)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var reported = false;
        var lines = new List<string>();
        var exceptions = 0;
        void OnLine(LogLevel level, string text) { if (level != LogLevel.Info) lines.Add(text); }
        void OnError(string text) { if (text.Contains("Exception", StringComparison.Ordinal) && text.Contains("   at ", StringComparison.Ordinal)) exceptions++; }
        PlayerPrefs.Close();
        BoardTemplates.Clear();
        var host = new HeadlessHost(fresh: true);
        Log.ForceEnabled = true;
        Log.WriteToConsole = false;
        Application.persistentDataPath = data;
        Application.streamingAssetsPath = bundles;
        Log.LineLogged += OnLine;
        Log.ErrorRaised += OnError;
        var started = false;
        try
        {
            Localization.Initialize(null);
            GameBootstrap.CreateFirstScene();
            for (var frame = 0; frame < 1800 && !started && clock.Elapsed.TotalSeconds < CaseSeconds; frame++)
            {
                host.Frame();
                if (ORCHARD_Main.StartProblem is not null && EngineObject.FindObjectOfType<ORCHARD_LoadingView>() is not null) { reported = true; break; }
                var scene = EngineObject.FindObjectOfType<GameScene>();
                if (scene is null || EngineObject.FindObjectOfType<ORCHARD_LoadingView>() is not null) continue;
                if (scene.raycast.isDropCooling) { started = true; break; }
                var point = Camera.main!.WorldToScreenPoint(new Vector3(0.5f, 0f, 0f));
                if (frame % 2 == 0) host.PointerDown(point); else host.PointerUp(point);
            }
        }
        catch (Exception e)
        {
            exceptions++;
            result.Fault($"{name}: threw {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Log.LineLogged -= OnLine;
            Log.ErrorRaised -= OnError;
            Log.ForceEnabled = false;
        }
        // Lines a clean start logs too (start-up's progress, no sound device) are not about the damage.
        if (baseline is null) baseline = new HashSet<string>(lines);
        else lines.RemoveAll(baseline.Contains);
        result.Lines.Add(lines.Count);
        result.MaxLines = Math.Max(result.MaxLines, lines.Count);
        if (reported) result.Reported++;
        if (clock.Elapsed.TotalSeconds >= CaseSeconds) { result.Hangs++; result.Fault($"{name}: still starting after {CaseSeconds} s"); }
        if (!started && !reported) { result.NotStarted++; result.Fault($"{name}: the board never took a drop and no damage was shown; log: {string.Join(" | ", lines.Take(3))}"); }
        if (bundleHit && !reported) { result.DamageMissed++; result.Fault($"{name}: a damaged bundle file was not reported on the loading screen"); }
        if (exceptions > 0) { result.Exceptions++; result.Fault($"{name}: an exception reached the frame loop"); }
        if (lines.Count == 0 && mayGoUnnoticed) result.Unnoticed++;
        else if (lines.Count == 0) { result.Silent++; result.Fault($"{name}: nothing was logged"); }
    }

    private static void Mutate(string path, string kind, System.Random rng)
    {
        var bytes = File.ReadAllBytes(path);
        switch (kind)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..rng.Next(bytes.Length)]); break;
            case "bit-flipped":
                for (var n = 1 + rng.Next(8); n > 0; n--) bytes[rng.Next(bytes.Length)] ^= (byte)(1 << rng.Next(8));
                File.WriteAllBytes(path, bytes);
                break;
            case "garbage":
                var g = new byte[1 + rng.Next(65536)];
                rng.NextBytes(g);
                File.WriteAllBytes(path, g);
                break;
            case "empty": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "missing": File.Delete(path); break;
            case "other-identifier": File.WriteAllBytes(path, BundleKey.Encrypt(Decrypt(bytes), "com.example.other")); break;
            case "swapped-same-size":
                // Another valid bundle of the same size: one stored byte changed and the archive's own
                // checksum made to match, so only the manifest's checks can tell.
                var archive = Decrypt(bytes);
                archive[archive.Length / 2] ^= 0x01;
                BitConverter.GetBytes(System.IO.Hashing.Crc32.HashToUInt32(archive.AsSpan(0, archive.Length - 4))).CopyTo(archive, archive.Length - 4);
                var swapped = BundleKey.Encrypt(archive, Application.identifier);
                if (swapped.Length != bytes.Length) throw new InvalidOperationException("the swapped bundle changed size");
                File.WriteAllBytes(path, swapped);
                break;
            case "device-link":
                File.Delete(path);
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "damaged-archive":
                var plain = Decrypt(bytes);
                for (var n = 1 + rng.Next(4); n > 0; n--) plain[rng.Next(plain.Length)] ^= (byte)(1 << rng.Next(8));
                File.WriteAllBytes(path, BundleKey.Encrypt(plain, Application.identifier));
                break;
            case "manifest-edited":
                var text = Encoding.UTF8.GetString(bytes);
                text = rng.Next(4) switch
                {
                    0 => text.Replace("\"crc\": ", "\"crc\": 1"),
                    1 => text.Replace("art.bundle", "nothing.bundle"),
                    2 => text.Replace("\"Sprite\"", "\"Nonsense\""),
                    _ => text[..(text.Length / 2)],
                };
                File.WriteAllText(path, text);
                break;
        }
    }

    private static byte[] Decrypt(byte[] file)
    {
        using var aes = Aes.Create();
        aes.Key = BundleKey.DeriveKeyBytes(Application.identifier, 32);
        return aes.DecryptCbc(file, BundleKey.DeriveKeyBytes(Application.identifier, 16), PaddingMode.PKCS7);
    }
}
