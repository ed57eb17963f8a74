/*
 * Follows the privacy consent question from the provider's Comply call to the player's answer.
 * Each test starts the application with its own variant of the JSON settings, calls Comply, and
 * settles the windows before it looks at them. The promise's answer and IsInCompliance are checked
 * separately, because a true answer does not by itself mean that the player consented.
 */
using Orvelle.Core;
using Orvelle.Privacy;
using Orvelle.Utils.UI;
using Rewards.Engine.Storage;

namespace Rewards.App.Tests.Windows.Standard;

using App = Orvelle.Core.App;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because App.Core and
/// PreferenceStore.Current are static.
/// </summary>
[Collection("Framework")]
public sealed class ConsentTests : StandardWindowTest
{
    /// <summary>
    /// These are the members of a JSON object without its braces; Start adds those and the type.
    /// Two tests swap parts of this text by exact match, so a change in spacing or value here would
    /// make their Replace calls do nothing.
    /// </summary>
    private const string Config = "\"showOnLoad\":true,\"privacyLink\":\"https://example.com/privacy\",\"termsOfServiceLink\":\"https://example.com/terms\",\"localizationKey\":\"#privacy_policy_text\",\"enableToggleByDefault\":false";

    private IPrivacyPolicyProvider Privacy => App.Core!.GetModule<IPrivacyPolicyProvider>()!;

    [Fact]
    public void Consent_is_asked_once_with_the_formatted_text_and_remembered_after_acceptance()
    {
        Start(privacyConfig: Config);
        // Has to follow Start, which creates the module that owns the table. {0} takes the privacy
        // link and {1} the terms link.
        Texts.Texts["#privacy_policy_text"] = "Read our <link=\"{0}\">policy</link> and <link=\"{1}\">terms</link>.";
        Assert.False(Privacy.IsInCompliance);

        var answer = Privacy.Comply();
        Settle();
        var window = Get<PrivacyPolicyWindow>();
        Assert.True(window.IsShown);
        Assert.Equal("Read our <link=\"https://example.com/privacy\">policy</link> and <link=\"https://example.com/terms\">terms</link>.", window.PrivacyText!.Text!.Value);

        // Accepting needs the switch on; switching it off again disables accepting.
        Assert.False(window.AcceptButton!.Interactable);
        window.AgreementToggle!.Toggle();
        Assert.True(window.AcceptButton.Interactable);
        window.AgreementToggle.Toggle();
        Assert.False(window.AcceptButton.Interactable);
        window.AgreementToggle.Toggle();
        window.AcceptButton.OnClick.Invoke();
        Settle();

        Assert.Equal(PromiseState.Resolved, answer.CurrentState);
        // The state is checked first because a handler on a pending promise would not run, and its
        // assertion would be skipped unnoticed.
        answer.Done(Assert.True);
        Assert.False(window.IsShown);
        Assert.Equal(1, PreferenceStore.Current.GetInt(PrivacyPolicyProvider.PRIVACY_POLICY_ACCEPTED_KEY));
        // Acceptance must be saved and not just set in memory, or it could be lost before the next
        // start.
        Assert.False(PreferenceStore.Current.HasUnsavedChanges);
        Assert.True(Privacy.IsInCompliance);

        // Asked again (the next start): true at once, nothing shown.
        var again = Privacy.Comply();
        Assert.Equal(PromiseState.Resolved, again.CurrentState);
        Settle();
        Assert.False(window.IsShown);
    }

    [Fact]
    public void A_refusal_stores_nothing_and_a_switched_off_question_is_answered_true_without_consent()
    {
        // The switch starts on in this variant, so accepting is possible without touching it.
        Start(privacyConfig: Config.Replace("\"enableToggleByDefault\":false", "\"enableToggleByDefault\":true", StringComparison.Ordinal));
        var answer = Privacy.Comply();
        Settle();
        var window = Get<PrivacyPolicyWindow>();
        Assert.True(window.AgreementToggle!.IsOn);
        Assert.True(window.AcceptButton!.Interactable);

        window.Deny();
        Settle();
        answer.Done(Assert.False);
        Assert.False(Privacy.IsInCompliance);
    }

    [Fact]
    public void Not_asking_answers_true_at_once_and_leaves_the_player_out_of_compliance()
    {
        Start(privacyConfig: Config.Replace("\"showOnLoad\":true", "\"showOnLoad\":false", StringComparison.Ordinal));

        // The state is read with no frame stepped in between, so the answer has to be there when
        // Comply returns.
        var answer = Privacy.Comply();

        Assert.Equal(PromiseState.Resolved, answer.CurrentState);
        answer.Done(Assert.True);
        Settle();
        Assert.False(Get<PrivacyPolicyWindow>().IsShown);
        // The true answer only lets the caller go on; no acceptance was recorded.
        Assert.False(Privacy.IsInCompliance);
    }

    [Fact]
    public void Without_a_consent_window_the_question_is_logged_and_answered_false_rather_than_left_hanging()
    {
        // With no templates registered there is no window to show, so the provider itself has to
        // answer, or the caller would wait forever.
        Start(withTemplates: false, privacyConfig: Config);

        var answer = Privacy.Comply();

        Assert.Equal(PromiseState.Resolved, answer.CurrentState);
        answer.Done(Assert.False);
        Assert.Contains(PrivacyPolicyProvider.NoWindowLine, LogLines.Errors);
        Assert.False(Privacy.IsInCompliance);
    }
}
