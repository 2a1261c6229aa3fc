using Orchard.Engine;
using Orchard.Engine.Assets;
using Xunit;
using Orchard.Game.Boot;

public sealed class GameFilesTests
{
    [Theory]
    [InlineData("size", "manifest bundle 'art' has no file size")]
    [InlineData("sha256", "manifest bundle 'art' has no SHA-256")]
    public void A_manifest_without_a_bundles_size_or_hash_stops_start_up_saying_which_and_for_which_bundle(string field, string said)
    {
        var shipped = Application.streamingAssetsPath;
        var dir = Path.Combine(Path.GetTempPath(), "orchard-files-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        var manifestPath = Path.Combine(dir, BundleManifest.FileName("DefaultPackage"));
        var manifest = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(manifestPath))!;
        var art = manifest["bundles"]!.AsArray().Single(b => (string?)b!["name"] == "art")!.AsObject();
        Assert.True(art.Remove(field));
        File.WriteAllText(manifestPath, manifest.ToJsonString());
        Application.streamingAssetsPath = dir;
        try
        {
            using var s = new StartupScene();
            Assert.True(s.Host.RunUntil(() => ORCHARD_Main.StartProblem is not null, 120));
            Assert.True(ORCHARD_Main.GameFilesDamaged);
            Assert.Contains(said, ORCHARD_Main.StartProblem);
            Assert.Contains(BundleManifest.FileName("DefaultPackage"), ORCHARD_Main.StartProblem);
        }
        finally
        {
            Application.streamingAssetsPath = shipped;
            Directory.Delete(dir, true);
        }
    }
}
