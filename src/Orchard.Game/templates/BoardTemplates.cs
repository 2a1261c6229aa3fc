namespace Orchard.Game.Templates;

/// <summary>
/// The board's templates by address, built in code once and kept: "GameScene", "RemoveMask" and
/// "OmnipotentMask". <see cref="Art"/> resolves sprites by address (a bundle); without
/// it the generated art is used.
/// </summary>
public static class BoardTemplates
{
    private static readonly WorldLocal<Dictionary<string, GameObject>> BuiltInWorld = new(static () => new(), keptOnReset: true);
    private static Dictionary<string, GameObject> Built => BuiltInWorld.Value;

    private static readonly WorldLocal<Func<string, Sprite?>?> ArtInWorld = new(static () => default, keptOnReset: true);

    public static Func<string, Sprite?>? Art { get => ArtInWorld.Value; set => ArtInWorld.Value = value; }

    public static readonly string[] Addresses = { GameSceneTemplate.Address, "RemoveMask", "OmnipotentMask" };

    /// <summary>The template for an address, or null when the board has none by that name.</summary>
    public static GameObject? Get(string address)
    {
        if (Built.TryGetValue(address, out var t) && !t.IsDestroyed) return t;
        var made = Build(address, Art);
        if (made is not null) Built[address] = made;
        return made;
    }

    public static GameObject? Build(string address, Func<string, Sprite?>? art) => address switch
    {
        GameSceneTemplate.Address => GameSceneTemplate.Build(art),
        "RemoveMask" => OverlayTemplates.BuildRemoveMask(art),
        "OmnipotentMask" => OverlayTemplates.BuildOmnipotentMask(art),
        _ => null,
    };

    /// <summary>Make every board template loadable by its address (a later registration wins).</summary>
    public static void Register()
    {
        foreach (var address in Addresses)
        {
            var a = address;
            TemplateRegistry.Register(a, () => Get(a)!);
        }
    }

    /// <summary>Forget built templates (new art, or a fresh scene in tests).</summary>
    public static void Clear() => Built.Clear();
}
