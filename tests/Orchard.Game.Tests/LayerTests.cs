using System.Text.RegularExpressions;
using Mono.Cecil;
using Orchard.Game.Boot;
using Xunit;

namespace Orchard.Game.Tests;

/// <summary>
/// The game's namespaces are layers: a type may use its own layer and the ones below it, never one above.
/// Read from the compiled game, so every use counts (signatures, bodies, closures, attributes); constants are
/// copied into their users when compiled, so the sources' namespace imports are checked as well.
/// </summary>
public sealed class LayerTests
{
    /// <summary>Top to bottom. Templates build every screen and the board, and only the boot sequence asks for them.</summary>
    internal static readonly string[] Layers =
    {
        "Orchard.Game.Boot",
        "Orchard.Game.Templates",
        "Orchard.Game.Guide",
        "Orchard.Game.Screens",
        "Orchard.Game.Board",
        "Orchard.Game.Ads",
        "Orchard.Game.UI",
        "Orchard.Game.Data",
        "Orchard.Game.Core",
    };

    /// <summary>The two names the game's documents fix: the view framework sits with the UI layer, the toast view with the screens.</summary>
    private static string LayerOf(string ns) => ns switch
    {
        "KITE" => "Orchard.Game.UI",
        "Playbook" => "Orchard.Game.Screens",
        _ => ns,
    };

    [Fact]
    public void Every_game_type_sits_in_a_layer()
    {
        var strays = GameTypes(typeof(ORCHARD_Main).Assembly.Location)
            .Select(t => t.FullName)
            .Where(n => !n.StartsWith('<') && Array.IndexOf(Layers, LayerOf(Namespace(n))) < 0)
            .ToList();
        Assert.Empty(strays);
    }

    [Fact]
    public void No_layer_uses_one_above_it()
    {
        var backArrows = BackArrows(typeof(ORCHARD_Main).Assembly.Location);
        Assert.True(backArrows.Count == 0, "uses against the layers:\n" + string.Join("\n", backArrows));
    }

    [Fact]
    public void No_source_file_imports_a_layer_above_its_own()
    {
        var backArrows = ImportBackArrows(SourceRoot());
        Assert.True(backArrows.Count == 0, "imports against the layers:\n" + string.Join("\n", backArrows));
    }

    /// <summary>Each import (or written-out name) of a higher layer's namespace in a game source file, as "file -> namespace".</summary>
    internal static List<string> ImportBackArrows(string gameSources)
    {
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(gameSources, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            var own = Regex.Match(text, @"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);
            var from = own.Success ? Array.IndexOf(Layers, LayerOf(own.Groups[1].Value)) : -1;
            if (from < 0) { found.Add($"{Path.GetFileName(file)} -> (no layer)"); continue; }
            foreach (Match m in Regex.Matches(text, @"\b(Orchard\.Game\.\w+|KITE|Playbook)\b(?=\s*;|\.)"))
            {
                var to = Array.IndexOf(Layers, LayerOf(m.Groups[1].Value));
                if (to >= 0 && to < from) found.Add($"{Path.GetRelativePath(gameSources, file)} -> {m.Groups[1].Value}");
            }
        }
        return found;
    }

    internal static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orchard.slnx"))) return Path.Combine(dir.FullName, "src", "Orchard.Game");
        throw new DirectoryNotFoundException("no Orchard.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>Each use of a game type by a type in a higher-numbered (lower) layer, as "user -> used".</summary>
    internal static List<string> BackArrows(string assemblyPath)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        foreach (var type in module.GetTypes())
        {
            var from = Rank(type);
            if (from < 0) continue;
            foreach (var used in Uses(type))
            {
                var to = Rank(used);
                if (to >= 0 && to < from) found.Add($"{Outermost(type).FullName} -> {Outermost(used).FullName}");
            }
        }
        return found.ToList();
    }

    private static List<TypeDefinition> GameTypes(string assemblyPath)
    {
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        return module.Types.Where(t => t.Name != "<Module>" && !t.Name.StartsWith('<')).ToList();
    }

    private static IEnumerable<TypeReference> Uses(TypeDefinition type)
    {
        if (type.BaseType is not null) yield return type.BaseType;
        foreach (var i in type.Interfaces) yield return i.InterfaceType;
        foreach (var a in type.CustomAttributes) yield return a.AttributeType;
        foreach (var f in type.Fields) yield return f.FieldType;
        foreach (var p in type.Properties) yield return p.PropertyType;
        foreach (var e in type.Events) yield return e.EventType;
        foreach (var m in type.Methods)
        {
            yield return m.ReturnType;
            foreach (var p in m.Parameters) yield return p.ParameterType;
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) yield return v.VariableType;
            foreach (var ins in m.Body.Instructions)
            {
                switch (ins.Operand)
                {
                    case TypeReference t: yield return t; break;
                    case MemberReference member:
                        yield return member.DeclaringType;
                        if (member is MethodReference mr) { yield return mr.ReturnType; foreach (var p in mr.Parameters) yield return p.ParameterType; }
                        if (member is FieldReference fr) yield return fr.FieldType;
                        if (member is GenericInstanceMethod gm) foreach (var g in gm.GenericArguments) yield return g;
                        break;
                }
            }
        }
    }

    /// <summary>The layer index of a type of the game (generic arguments and element types included), or -1 for the engine's and the runtime's.</summary>
    private static int Rank(TypeReference type)
    {
        var best = -1;
        foreach (var t in Parts(type))
        {
            var r = Array.IndexOf(Layers, LayerOf(Outermost(t).Namespace));
            // A use of several game types counts as a use of the highest of them.
            if (r >= 0 && (best < 0 || r < best)) best = r;
        }
        return best;
    }

    private static IEnumerable<TypeReference> Parts(TypeReference type)
    {
        switch (type)
        {
            case GenericInstanceType g:
                yield return g.ElementType;
                foreach (var a in g.GenericArguments) foreach (var p in Parts(a)) yield return p;
                break;
            case TypeSpecification s:
                foreach (var p in Parts(s.ElementType)) yield return p;
                break;
            case GenericParameter:
                break;
            default:
                yield return type;
                break;
        }
    }

    private static TypeReference Outermost(TypeReference t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    private static string Namespace(string fullName) => fullName.LastIndexOf('.') is var i and >= 0 ? fullName[..i] : "";
}
