/*
 * Runs the built asset baker as a separate process on a temporary copy of the fonts and terms,
 * with one undrawable character planted in a translation. The baker must exit with 1, name the
 * character on stderr and leave no glyph file. RepositoryRoot finds both the baker and the
 * sources, so the tests have to run from inside the repository and after the baker was built.
 */
using System.Diagnostics;
using Xunit;

namespace Orchard.Game.Tests.Assets;

/// <summary>The asset baker, run as the build runs it, on sources of our own.</summary>
public sealed class GlyphBakingTests
{
    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until one holds the solution file; the parent of
        // the drive's root is null, which ends the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orchard.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository");
    }

    [Fact]
    public void The_baker_refuses_a_term_whose_character_neither_face_draws()
    {
        var repo = RepositoryRoot();
        // Takes whichever of the two builds was written last; First throws if neither exists.
        var baker = new[] { "Debug", "Release" }
            .Select(c => Path.Combine(repo, "tools", "Orchard.AssetBaker", "bin", c, "net10.0", "Orchard.AssetBaker.dll"))
            .Where(File.Exists).OrderByDescending(File.GetLastWriteTimeUtc).First();
        var sources = Directory.CreateTempSubdirectory("orchard-bake-");
        try
        {
            foreach (var sub in new[] { "fonts", "terms" })
            {
                var to = sources.CreateSubdirectory(sub).FullName;
                foreach (var f in Directory.GetFiles(Path.Combine(repo, "assets", sub))) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
            }
            // A hexagram: in neither the Latin face nor the GB 2312 subset of the CJK face.
            var zh = Path.Combine(sources.FullName, "terms", "zh-Hans.json");
            var text = File.ReadAllText(zh);
            // The index just past the value's opening quote, so the planted character becomes the
            // text's first. The search needs the key, colon and single space exactly as the JSON
            // has them.
            var at = text.IndexOf("\"Script/Help\": \"", StringComparison.Ordinal) + "\"Script/Help\": \"".Length;
            File.WriteAllText(zh, text.Insert(at, "\u4DC0"));

            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true };
            foreach (var a in new[] { baker, "--out", Path.Combine(sources.FullName, "out"), "--sources", sources.FullName }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Read to the end before waiting: a child that fills the stderr pipe blocks until
            // someone reads it, and would never exit.
            var stderr = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the baker did not finish");
            Assert.Equal(1, p.ExitCode);
            Assert.Contains("no face of the UI font draws U+4DC0;", stderr);
            Assert.False(File.Exists(Path.Combine(sources.FullName, "out", Orchard.Engine.UI.BakedGlyphs.FileName)));
        }
        finally { sources.Delete(true); }
    }
}
