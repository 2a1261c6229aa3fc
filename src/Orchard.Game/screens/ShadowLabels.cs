namespace Orchard.Game.Screens;

/// <summary>Labels made with a soft shadow copy beside them (the templates' shadow labels) change text together.</summary>
internal static class ShadowLabels
{
    public static void SetText(Text? label, string text)
    {
        if (label is null) return;
        label.text = text;
        if (label.transform.parent?.Find(label.gameObject.name + "_Shadow")?.GetComponent<Text>() is { } shadow) shadow.text = text;
    }
}
