/*
 * Collects one sub-command's figures, notes and outcome, then renders them as an aligned text
 * table or a JSON object. A bench calls the adding methods while it runs, and Print and ToJson
 * read the same lists afterwards without changing them. Only Must and Fail set Failed, and nothing
 * clears it; a missed Target or TargetAtLeast changes just the verdict shown.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Orchard.Bench;

/// <summary>The figures of one sub-command: a readable table and a JSON object.</summary>
internal sealed class BenchSection
{
    /// <summary>
    /// Either Number or Text is set, not both. Limit is a ceiling unless AtLeast makes it a floor.
    /// </summary>
    private sealed record Figure(string Name, double? Number, string? Text, string Unit, double? Limit, bool Hard, string? Note, bool AtLeast = false)
    {
        /// <summary>
        /// False when there is no limit at all, so callers look at Limit first. NaN compares false
        /// both ways and so never meets a limit.
        /// </summary>
        public bool Met => Number is { } v && Limit is { } l && (AtLeast ? v >= l : v <= l);
    }

    private readonly List<Figure> figures = new();
    private readonly List<string> notes = new();
    /// <summary>
    /// Runs from construction and is never stopped, so WallSeconds keeps growing and Print and
    /// ToJson can show slightly different times.
    /// </summary>
    private readonly System.Diagnostics.Stopwatch wall = System.Diagnostics.Stopwatch.StartNew();

    public BenchSection(string name, bool quick)
    {
        Name = name;
        Quick = quick;
    }

    public string Name { get; }
    public bool Quick { get; }
    public bool Failed { get; private set; }
    public string? FailReason { get; private set; }
    public string? SkipReason { get; private set; }

    /// <summary>A measured figure, with no limit.</summary>
    public void Add(string name, double value, string unit = "", string? note = null) =>
        figures.Add(new Figure(name, value, null, unit, null, false, note));

    public void Add(string name, string value, string? note = null) =>
        figures.Add(new Figure(name, null, value, "", null, false, note));

    /// <summary>A figure with a target: a miss is shown, not failed.</summary>
    public void Target(string name, double value, double max, string unit = "", string? note = null) =>
        figures.Add(new Figure(name, value, null, unit, max, false, note));

    /// <summary>A figure with a target it should reach or pass (a rate); a miss is shown, not failed.</summary>
    public void TargetAtLeast(string name, double value, double min, string unit = "", string? note = null) =>
        figures.Add(new Figure(name, value, null, unit, min, false, note, AtLeast: true));

    /// <summary>A figure that must stay within <paramref name="max"/>; a miss fails the run.</summary>
    public void Must(string name, double value, double max, string unit = "", string? note = null)
    {
        figures.Add(new Figure(name, value, null, unit, max, true, note));
        // NaN needs its own test because NaN > max is false, and a figure that could not be
        // measured would otherwise pass.
        if (value > max || double.IsNaN(value)) Failed = true;
    }

    public void Note(string text) => notes.Add(text);

    public void Fail(string reason)
    {
        Failed = true;
        // A later call replaces the reason of an earlier one.
        FailReason = reason;
    }

    /// <summary>Mark the sub-command as not runnable yet, with why.</summary>
    public void Skip(string reason) => SkipReason = reason;

    public double WallSeconds => wall.Elapsed.TotalSeconds;

    public void Print(TextWriter o)
    {
        o.WriteLine();
        o.WriteLine($"== {Name}{(Quick ? " (quick)" : "")}  [{WallSeconds:0.0} s]");
        if (SkipReason is not null) o.WriteLine($"   skipped: {SkipReason}");
        // Max throws on an empty list, so the table is built only when there are figures.
        if (figures.Count > 0)
        {
            // The minimums 6 and 5 are the lengths of the headings "figure" and "value", which
            // keeps the columns aligned when all entries are shorter.
            var w = Math.Max(6, figures.Max(f => f.Name.Length));
            var vw = Math.Max(5, figures.Max(f => Value(f).Length));
            o.WriteLine($"   {"figure".PadRight(w)}  {"value".PadLeft(vw)}  {"unit",-5}  {"target",-8}  ");
            foreach (var f in figures)
            {
                var target = f.Limit is { } l ? (f.AtLeast ? ">= " : "<= ") + l.ToString("G4", CultureInfo.InvariantCulture) : "";
                // A missed hard limit reads FAIL; a soft one reads "under" for a floor and "over"
                // for a ceiling.
                var verdict = f.Limit is not null && f.Number is not null ? (f.Met ? "ok" : f.Hard ? "FAIL" : f.AtLeast ? "under" : "over") : "";
                var line = $"   {f.Name.PadRight(w)}  {Value(f).PadLeft(vw)}  {f.Unit,-5}  {target,-8}  {verdict}";
                if (f.Note is not null) line += "  " + f.Note;
                o.WriteLine(line.TrimEnd());
            }
        }
        foreach (var n in notes) o.WriteLine("   note: " + n);
        if (FailReason is not null) o.WriteLine("   FAILED: " + FailReason);
        else if (Failed) o.WriteLine("   FAILED: a figure that must hold did not");
    }

    public JsonObject ToJson()
    {
        var fig = new JsonObject();
        // JSON has no NaN or infinity, so those become null. Names are keys here: a repeated name
        // keeps only its last figure, while Print shows both.
        foreach (var f in figures)
            fig[f.Name] = f.Number is { } v ? (double.IsFinite(v) ? JsonValue.Create(Math.Round(v, 6)) : null) : JsonValue.Create(f.Text);
        var targets = new JsonObject();
        foreach (var f in figures)
            if (f.Limit is { } l) targets[f.Name] = new JsonObject { [f.AtLeast ? "min" : "max"] = l, ["hard"] = f.Hard, ["met"] = f.Met };
        var j = new JsonObject
        {
            ["status"] = SkipReason is not null ? "skipped" : Failed ? "failed" : "ok",
            ["quick"] = Quick,
            ["wall_s"] = Math.Round(WallSeconds, 3),
            ["figures"] = fig,
            ["targets"] = targets,
        };
        if (SkipReason is not null) j["skipped"] = SkipReason;
        if (FailReason is not null) j["error"] = FailReason;
        if (notes.Count > 0) j["notes"] = new JsonArray(notes.Select(n => (JsonNode?)JsonValue.Create(n)).ToArray());
        return j;
    }

    private static string Value(Figure f) => f.Text ?? Format(f.Number ?? double.NaN);

    private static string Format(double v)
    {
        if (double.IsNaN(v)) return "n/a";
        // Whole numbers below 1e12 lose their decimals, so 250.0 prints as 250.
        if (v == Math.Floor(v) && Math.Abs(v) < 1e12) return v.ToString("0", CultureInfo.InvariantCulture);
        var a = Math.Abs(v);
        // Decimals shrink as the size grows: 123.456 gives 123.5, 12.3456 gives 12.346 and 0.01234
        // gives 0.0123.
        return v.ToString(a >= 100 ? "0.0" : a >= 1 ? "0.000" : "0.0000", CultureInfo.InvariantCulture);
    }
}
