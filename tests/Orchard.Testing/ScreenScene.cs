using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Boot;
using Orchard.Game.Screens;
using Orchard.Game.Templates;

namespace Orchard.Testing;

/// <summary>
/// A fresh engine with the UI layers, the screen templates (plain stand-in art) and a default package
/// that holds no bundles; the loading tips read "tip 1" … "tip 10".
/// </summary>
public sealed class ScreenScene : IDisposable
{
    public HeadlessHost Host { get; } = new(fresh: true);

    public ScreenScene()
    {
        AssetSystem.Initialize();
        AssetSystem.SetDefaultPackage(AssetSystem.CreatePackage("DefaultPackage"));
        Localization.TableLoader = _ => null;
        var terms = new Dictionary<string, string>();
        for (var i = 0; i < TextTerms.LoadingTips.Count; i++) terms[TextTerms.LoadingTips[i]] = "tip " + (i + 1);
        Localization.AddTable(new TermTable("en", "English", terms));
        ScreenTemplates.Art = null;
        ScreenTemplates.Register();
        GameBootstrap.BuildUIRoots();
    }

    /// <summary>Run frames until the condition holds; the seconds of game time it took.</summary>
    public float SecondsUntil(Func<bool> condition, float limit = 30f)
    {
        var start = Time.time;
        while (!condition())
        {
            if (Time.time - start > limit) throw new TimeoutException("condition not met within " + limit + " s");
            Host.Frame();
        }
        return Time.time - start;
    }

    public void Dispose() => ScreenTemplates.Art = PackageArt.Sprite;
}
