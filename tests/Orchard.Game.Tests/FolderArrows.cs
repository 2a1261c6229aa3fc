using System.Text.RegularExpressions;
using Mono.Cecil;

namespace Orchard.Game.Tests;

/// <summary>
/// Which folder of a source tree uses which, read from the compiled assembly (signatures, bodies, closures,
/// attributes all count). A type belongs to the folder of the file that declares it, found by scanning the
/// sources for top-level declarations, so folders that share a namespace (the engine's Unity-shaped core)
/// still count apart.
/// </summary>
internal sealed class FolderArrows
{
    private readonly string root;
    private readonly Dictionary<string, string> folderOfType = new(StringComparer.Ordinal);

    /// <summary>Each source file, as (folder, file, namespace it declares).</summary>
    public List<(string Folder, string File, string Namespace)> Files { get; } = new();

    public FolderArrows(string sourceRoot)
    {
        root = sourceRoot;
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(root, file);
            if (rel.Split(Path.DirectorySeparatorChar).Any(p => p is "obj" or "bin")) continue;
            // A subsystem is a top-level folder; folders inside it are its own arrangement.
            var folder = rel.Contains(Path.DirectorySeparatorChar) ? rel[..rel.IndexOf(Path.DirectorySeparatorChar)] : "";
            var text = File.ReadAllText(file);
            var ns = Regex.Match(text, @"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);
            var space = ns.Success ? ns.Groups[1].Value : "";
            Files.Add((folder, rel, space));
            // Top-level declarations start at the line's beginning (file-scoped namespaces); nested ones are indented.
            foreach (Match m in Regex.Matches(text,
                         @"^(?:\[[^\]]*\]\s*)*(?:(?:public|internal|static|sealed|abstract|partial|readonly|unsafe|file|ref)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>\[\],.? ]+?)\s+(\w+)\s*(<[^>{(]*>)?",
                         RegexOptions.Multiline))
            {
                var arity = m.Groups[2].Success ? m.Groups[2].Value.Count(c => c == ',') + 1 : 0;
                var name = (space.Length > 0 ? space + "." : "") + m.Groups[1].Value + (arity > 0 ? "`" + arity : "");
                folderOfType[name] = folder;
            }
        }
    }

    /// <summary>The source folder of one project under src/.</summary>
    public static string SourceOf(string project)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orchard.slnx"))) return Path.Combine(dir.FullName, "src", project);
        throw new DirectoryNotFoundException("no Orchard.slnx above " + AppContext.BaseDirectory);
    }

    public string? FolderOf(TypeReference type)
    {
        while (type.DeclaringType is not null) type = type.DeclaringType;
        return folderOfType.GetValueOrDefault(type.FullName);
    }

    /// <summary>Every folder-to-folder use, each with one example ("user -> used").</summary>
    public SortedDictionary<string, string> Edges(string assemblyPath)
    {
        var edges = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        foreach (var type in module.GetTypes())
        {
            if (FolderOf(type) is not { } from) continue;
            foreach (var used in TypeUses.Of(type))
                foreach (var part in TypeUses.Parts(used))
                {
                    if (FolderOf(part) is not { } to || to == from) continue;
                    edges.TryAdd(from + " -> " + to, $"{type.FullName} -> {part.FullName}");
                }
        }
        return edges;
    }
}

/// <summary>The types one compiled type names anywhere: base, interfaces, attributes, members and method bodies.</summary>
internal static class TypeUses
{
    public static IEnumerable<TypeReference> Of(TypeDefinition type)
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
            foreach (var a in m.CustomAttributes) yield return a.AttributeType;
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

    /// <summary>A type and the types inside it: generic arguments and element types.</summary>
    public static IEnumerable<TypeReference> Parts(TypeReference type)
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
}
