using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>One offered language: its icon and whether it is the current one.</summary>
public readonly record struct LanguageView(LanguageId Language, Sprite? Icon, bool IsCurrentLanguage);

/// <summary>
/// The language chooser: one row per offered language, the current one framed. A tap switches the game's
/// texts at once and moves the frame.
/// </summary>
public class LanguageSelectorWindow : Orvelle.Windows.WindowWithArgs<ILocalizationManager>
{
    [SerializeField]
    private ElementSet? languageButtonSet;

    private readonly List<LanguageView> languageViews = [];

    public IReadOnlyList<LanguageView> LanguageViews => languageViews;

    public ElementSet? LanguageButtonSet => languageButtonSet;

    public void SetParts(ElementSet buttons) => languageButtonSet = buttons;

    public override void OnStartShowing(ILocalizationManager arguments)
    {
        base.OnStartShowing(arguments);
        UpdateContnent();
    }

    public void OnLanguageButtonClick(ElementFor<LanguageView> row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Arguments?.SetLanguage(row.Value.Language);
        UpdateContnent();
    }

    /// <summary>
    /// The language the player reads: the current one, or, when that is not offered (a device language the
    /// game has no texts for), the fallback language the texts come in.
    /// </summary>
    private static LanguageId ShownLanguage(ILocalizationManager localization, List<LanguageId> offered)
    {
        if (offered.Contains(localization.CurrentLanguage))
        {
            return localization.CurrentLanguage;
        }

        return localization is Localization.LocalizationManager manager ? manager.Config.fallbackLanguage : localization.CurrentLanguage;
    }

    private void UpdateContnent()
    {
        languageViews.Clear();
        if (Arguments is not { } localization)
        {
            return;
        }

        var offered = localization.GetAvailableLanguages().ToList();
        var shown = ShownLanguage(localization, offered);
        foreach (var language in offered)
        {
            languageViews.Add(new LanguageView(language, localization.GetLanguageIcon(language), language == shown));
        }

        languageButtonSet?.SetUp<LanguageButton, LanguageView>(languageViews, OnLanguageButtonClick);
    }
}

/// <summary>
/// The row of one language: its icon (or its code in a badge), its name as its speakers write it, and the
/// selection frame on the current language.
/// </summary>
public class LanguageButton : ElementFor<LanguageView>
{
    [SerializeField]
    private Image? icon;

    [SerializeField]
    private Text? languageName;

    [SerializeField]
    private GameObject? selectionFrame;

    [SerializeField]
    private Text? code;

    public Text? LanguageName => languageName;

    public GameObject? SelectionFrame => selectionFrame;

    public void SetParts(Image? flag, Text name, GameObject frame, Text? languageCode)
    {
        icon = flag;
        languageName = name;
        selectionFrame = frame;
        code = languageCode;
    }

    /// <summary>A language's name in the language itself; the enumeration name for the ones not listed.</summary>
    public static string NativeName(LanguageId language) => language switch
    {
        LanguageId.English => "English",
        LanguageId.Russian => "Русский",
        LanguageId.German => "Deutsch",
        LanguageId.French => "Français",
        LanguageId.Spanish => "Español",
        LanguageId.Italian => "Italiano",
        LanguageId.Portuguese => "Português",
        LanguageId.Ukrainian => "Українська",
        LanguageId.Polish => "Polski",
        LanguageId.Turkish => "Türkçe",
        _ => language.ToString(),
    };

    protected override void OnSetUp(LanguageView value)
    {
        if (icon is not null)
        {
            icon.Sprite = value.Icon;
            icon.GameObject.SetActive(value.Icon is not null);
        }

        if (code is not null)
        {
            code.Value = value.Language.ToString()[..2].ToUpperInvariant();
            code.GameObject.SetActive(value.Icon is null);
        }

        if (languageName is not null)
        {
            languageName.Value = NativeName(value.Language);
        }

        selectionFrame?.SetActive(value.IsCurrentLanguage);
    }

    protected override void OnClicked()
    {
    }
}
