using Mono.Cecil;
using Orchard.Engine;
using Orchard.Game.Boot;
using Xunit;

namespace Orchard.Game.Tests;

/// <summary>
/// State lives in the engine world (a <see cref="WorldLocal{T}"/>, fresh in each world or kept across resets
/// when it says so). A static field anyone can change, or a static collection, is state outside that rule:
/// it leaks from one run to the next and between runs sharing a process. Read from the compiled assemblies.
/// </summary>
public sealed class StateRuleTests
{
    /// <summary>The process-wide statics that stay, each with why it is not world state.</summary>
    internal static readonly Dictionary<string, string> Allowed = new()
    {
        // Facts of the process, set once at start before any world runs.
        ["Orchard.Engine.Application::<identifier>k__BackingField"] = "the program's identity, set once at start",
        ["Orchard.Engine.Application::<productName>k__BackingField"] = "the program's identity, set once at start",
        ["Orchard.Engine.Application::<version>k__BackingField"] = "the program's identity, set once at start",
        ["Orchard.Engine.Application::folderName"] = "the data folder's name, part of the program's identity",
        // The machinery of worlds itself.
        ["Orchard.Engine.EngineWorld::scopeOf"] = "how the current world is found; installed once by a test runner",
        ["Orchard.Engine.EngineWorld::slotCount"] = "numbers the world values; a slot is the same in every world",
        // Registries of code, not of a run: what is registered is the same in every world.
        ["Orchard.Engine.RenderPipeline::passes"] = "the render passes the engine's systems register once",
        ["Orchard.Engine.Shader::Registry"] = "compiled shader programs; one GL context per process",
        ["Orchard.Engine.Assets.BundleEntryDecoders::decoders"] = "decoders of entry kinds, registered once by the services",
        // Caches of what reflection says about a type: derived from the type alone, locked.
        ["Orchard.Engine.HookTable::Cache"] = "which hooks a type overrides",
        ["Orchard.Engine.TemplateCloner::FieldCache"] = "the fields a template copy carries over",
        ["Orchard.Engine.UI.Animator::MethodCache"] = "animation event methods by type and name",
        // Per thread by design: the reason of the last failed bundle read, read by its caller at once.
        ["Orchard.Engine.Assets.AssetBundle::lastError"] = "thread-static: the failure of the read this thread just made",
        // The native side exists once per process: one window, one display connection, one sound device.
        ["Orchard.Engine.Assets.BundlesAhead::opening"] = "bundle files opened on a worker while the window opens, each taken once by the package that opens that file",
        ["Orchard.Engine.Services.AudioService::deviceOpener"] = "opens the process's sound device; the window host installs it",
        ["Orchard.Engine.Services.PlayerPrefs::exitHooked"] = "the process-exit flush is hooked once per process",
        ["Orchard.Engine.Services.PlayerPrefs::entryCheck"] = "the game's entry decoder, installed once at start",
        ["Orchard.Backends.Raylib.DisplayProbe::held"] = "the one X display connection the probe keeps open",
        ["Orchard.Backends.Raylib.GlfwFunctions::addresses"] = "GLFW's function addresses in the loaded library",
        ["Orchard.Backends.Raylib.GlfwFunctions::looked"] = "whether those addresses were looked up",
        ["Orchard.Backends.Raylib.GlfwInputHook::raylibKey"] = "raylib's own key callback, chained after ours",
        ["Orchard.Backends.Raylib.GlfwInputHook::raylibMouseButton"] = "raylib's own mouse button callback, chained after ours",
        ["Orchard.Backends.Raylib.RaylibGraphics::PendingUnload"] = "textures a finaliser let go, freed on the one GL context's thread",
        ["Orchard.Backends.Raylib.WindowEventStream::Pending"] = "events the native callbacks and the window procedure queue between two polls of the one window",
        ["Orchard.Backends.Raylib.WindowProcedureHook::previous"] = "the one window's own procedure, handed every message on",
        ["Orchard.Backends.Raylib.StartupChecks/GlProbe::failed"] = "what X's error handler saw during the one GL probe before the window opens",
        ["Orchard.Backends.Raylib.QuietNativeOutput::<Enabled>k__BackingField"] = "whether the process's native stderr is filtered",
        // The program's log file: one per process, opened before the first world and closed at exit.
        ["Orchard.Desktop.PlayerLog::<FilePath>k__BackingField"] = "the process's log file",
        ["Orchard.Desktop.PlayerLog::<Folder>k__BackingField"] = "the process's log folder",
        ["Orchard.Desktop.PlayerLog::<Problem>k__BackingField"] = "why the process has no log file",
        ["Orchard.Desktop.PlayerLog::file"] = "the process's open log file",
        // The data folders this process holds the lock of: one lock per folder per process, by the system's rules.
        ["Orchard.Engine.DataFolderLock::guards"] = "the locks this process holds, by folder; the system's locks are per process",
        // Tables written once, in their initialiser.
        ["Orchard.Game.Data.SecurePrefsEntryCheck::KnownKinds"] = "the value kind of each known key, a constant table",
    };

    private static readonly string[] CollectionTypes =
    [
        "System.Collections.Generic.List`1", "System.Collections.Generic.Dictionary`2", "System.Collections.Generic.HashSet`1",
        "System.Collections.Generic.Queue`1", "System.Collections.Generic.Stack`1", "System.Collections.Generic.SortedDictionary`2",
        "System.Collections.Concurrent.ConcurrentDictionary`2", "System.Collections.Concurrent.ConcurrentQueue`1",
    ];

    [Fact]
    public void No_state_lives_in_a_static_field_outside_the_world()
    {
        var found = ProcessWideState();
        var unlisted = found.Where(f => !Allowed.ContainsKey(f)).Order(StringComparer.Ordinal).ToList();
        var stale = Allowed.Keys.Where(a => !found.Contains(a)).ToList();
        Assert.True(unlisted.Count == 0, "static state outside the world:\n" + string.Join("\n", unlisted));
        Assert.True(stale.Count == 0, "allowed but gone (take them off the list):\n" + string.Join("\n", stale));
    }

    [Fact]
    public void A_planted_static_is_found()
    {
        var found = ProcessWideState(typeof(StateRuleTests).Assembly.Location);
        Assert.Contains("Orchard.Game.Tests.StateRuleTests/Planted::count", found);
        Assert.Contains("Orchard.Game.Tests.StateRuleTests/Planted::seen", found);
        Assert.DoesNotContain("Orchard.Game.Tests.StateRuleTests/Planted::perWorld", found);
        Assert.DoesNotContain("Orchard.Game.Tests.StateRuleTests/Planted::Limit", found);
    }

    private static class Planted
    {
#pragma warning disable CS0169, CS0414, CA1823, IDE0044, IDE0051, IDE0052 // read by the probe, not by code
        private static int count;
        private static readonly List<int> seen = new();
        private static readonly WorldLocal<int> perWorld = new(static () => 0);
        private const int Limit = 3;
#pragma warning restore CS0169, CS0414, CA1823, IDE0044, IDE0051, IDE0052
    }

    /// <summary>"Type::field" of each static that can change: not read-only, or a read-only collection.</summary>
    private static HashSet<string> ProcessWideState(params string[] assemblies)
    {
        if (assemblies.Length == 0)
            assemblies =
            [
                typeof(EngineWorld).Assembly.Location, typeof(Orchard.Backends.Raylib.RaylibHost).Assembly.Location,
                typeof(ORCHARD_Main).Assembly.Location, typeof(Orchard.Desktop.CommandLine).Assembly.Location,
            ];
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in assemblies)
        {
            using var module = ModuleDefinition.ReadModule(path);
            foreach (var type in module.GetTypes())
            {
                // Compiler-made holders: cached lambdas and the like, never state of ours.
                if (type.Name.StartsWith('<')) continue;
                foreach (var field in type.Fields)
                {
                    if (!field.IsStatic || field.IsLiteral) continue;
                    var fieldType = field.FieldType is GenericInstanceType g ? g.ElementType.FullName : field.FieldType.FullName;
                    if (fieldType == "Orchard.Engine.WorldLocal`1") continue;
                    if (field.IsInitOnly && !CollectionTypes.Contains(fieldType)) continue;
                    found.Add($"{type.FullName}::{field.Name}");
                }
            }
        }
        return found;
    }
}
