using Orvelle.Core;
using Rewards.Engine;
using Rewards.Engine.UI;

namespace Orvelle.Utils.UI;

/// <summary>
/// A label that shows the text of its localization key: rewritten each time it becomes active and at every
/// language change once the core modules are up; before that it keeps the text it was built with.
/// </summary>
public abstract class LocalizedLabel : Component
{
    [SerializeField]
    private string key = string.Empty;

    [SerializeField]
    private Text? text;

    private ILocalizationManager? subscribed;

    public string Key
    {
        get => key;
        set => key = value ?? string.Empty;
    }

    /// <summary>The label; found on the same object when unset.</summary>
    public Text? Text
    {
        get => text ??= GetComponent<Text>();
        set => text = value;
    }

    /// <summary>Rewrites the label with the key's text in the current language now.</summary>
    public void Translate()
    {
        if (!IsAlive || Text is not { } label || App.Core?.GetModule<ILocalizationManager>() is not { } localization)
        {
            return;
        }

        label.Value = localization.GetText(key);
    }

    protected override void Start() => App.WaitForState(AppState.CoreModulesInitialized, Subscribe);

    protected override void OnEnable() => App.WaitForState(AppState.CoreModulesInitialized, Translate);

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnLanguageChanged -= Localization_OnLanguageChanged;
            subscribed = null;
        }
    }

    private void Subscribe()
    {
        if (!IsAlive || subscribed is not null || App.Core?.GetModule<ILocalizationManager>() is not { } localization)
        {
            return;
        }

        subscribed = localization;
        localization.OnLanguageChanged += Localization_OnLanguageChanged;
    }

    private void Localization_OnLanguageChanged() => Translate();
}

/// <summary>A localized text label.</summary>
public sealed class LocalizedText : LocalizedLabel
{
}

/// <summary>The twin of <see cref="LocalizedText"/> kept for screens built with the plain UI text; it behaves identically.</summary>
public sealed class LocalizedUIText : LocalizedLabel
{
}
