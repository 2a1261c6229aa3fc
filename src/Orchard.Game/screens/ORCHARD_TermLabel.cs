namespace Orchard.Game.Screens;

/// <summary>A label that shows a localized term, and follows a language switch.</summary>
public class ORCHARD_TermLabel : MonoBehaviour
{
    public string term = "";

    protected override void Awake()
    {
        Refresh();
        Localization.LanguageChanged += Refresh;
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= Refresh;

    public void Refresh()
    {
        if (term.Length == 0 || GetComponent<Text>() is not { } label) return;
        if (Localization.TryGetTranslation(term, out var text)) label.text = text;
    }
}
