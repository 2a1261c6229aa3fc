/*
 * Starts the game over spoiled copies of its files and checks that start-up stops with a message
 * naming the cause. The shipped folders are only read: each test fills a temporary directory and
 * points a static path at it before the scene is made. Afterwards the finally block restores the
 * path and deletes the directory.
 */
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
        // Copies only the files directly in the folder; subfolders are not followed.
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        var manifestPath = Path.Combine(dir, BundleManifest.FileName("DefaultPackage"));
        var manifest = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(manifestPath))!;
        var art = manifest["bundles"]!.AsArray().Single(b => (string?)b!["name"] == "art")!.AsObject();
        // Remove returns false for an absent field, so a mistyped name fails here instead of
        // leaving the manifest intact.
        Assert.True(art.Remove(field));
        File.WriteAllText(manifestPath, manifest.ToJsonString());
        Application.streamingAssetsPath = dir;
        try
        {
            // Declared inside the try, so the scene is disposed before the finally restores the
            // path and deletes the files under it.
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

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    public void A_missing_or_empty_ui_font_stops_start_up_with_its_message_in_dot_capitals(string how)
    {
        var shipped = Orchard.Engine.UI.Font.fontDirectory;
        var dir = Directory.CreateTempSubdirectory("orchard-fonts-").FullName;
        // For "missing" the directory simply stays empty; for "empty" each default face exists
        // with zero bytes.
        if (how == "empty")
            foreach (var face in Orchard.Engine.UI.Font.DefaultFaces) File.WriteAllBytes(Path.Combine(dir, face), Array.Empty<byte>());
        Orchard.Engine.UI.Font.fontDirectory = dir;
        Orchard.Engine.UI.Font.defaultFont = null;
        try
        {
            using var s = new StartupScene();
            Assert.True(s.Host.RunUntil(() => ORCHARD_Main.StartProblem is not null, 120));
            Assert.True(ORCHARD_Main.GameFilesDamaged);
            Assert.Contains("the UI font is missing or unreadable", ORCHARD_Main.StartProblem);
            // Even with no font file there is a default font that has this letter, so the failure
            // message can be drawn.
            Assert.True(Orchard.Engine.UI.Font.defaultFont!.HasCharacter('r'));
        }
        finally
        {
            Orchard.Engine.UI.Font.fontDirectory = shipped;
            Orchard.Engine.UI.Font.defaultFont = null;
            Directory.Delete(dir, true);
        }
    }
}
