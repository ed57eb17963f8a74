/*
 * Settles consent as a promise of true or false. Comply tries the cheapest answer first: the
 * configuration's switch, then the stored acceptance, and only then the consent window. A window
 * that is missing or fails ends in Fail, which answers false, so callers handle one outcome path.
 */
using Orvelle.Core;
using Orvelle.Utils.UI;
using Rewards.Engine.Storage;

namespace Orvelle.Privacy;

/// <summary>
/// Asks the player once, before the first login, to accept the privacy policy and the terms of service,
/// and remembers the acceptance in the preference store ("privacy_policy_accepted").
/// </summary>
[DependsOnModules(typeof(IWindowsManager), typeof(ILocalizationManager))]
[Configurable(typeof(PrivacyPolicyConfig))]
public class PrivacyPolicyProvider : Module, IPrivacyPolicyProvider
{
    public const string PRIVACY_POLICY_ACCEPTED_KEY = "privacy_policy_accepted";
    public const string NoWindowLine = "Cannot ask for consent: the consent window could not be shown";
    public const string AskingLine = "Asking for consent: the privacy policy window is shown";

    public PrivacyPolicyProvider()
    {
    }

    public PrivacyPolicyProvider(ModuleConfigLink? configLink)
        : base(configLink)
    {
    }

    /// <summary>
    /// Only the key's presence counts; the stored value is not read.
    /// </summary>
    public bool IsInCompliance => PreferenceStore.Current.HasKey(PRIVACY_POLICY_ACCEPTED_KEY);

    public IPromise<bool> Comply()
    {
        var config = GetModuleConfig<PrivacyPolicyConfig>() ?? new PrivacyPolicyConfig();
        if (!config.showOnLoad)
        {
            // Nothing is stored here, so with asking switched off Comply answers true while
            // IsInCompliance can still be false.
            return Promise<bool>.Resolved(true);
        }

        var promise = Promise<bool>.Create();
        if (IsInCompliance)
        {
            promise.Resolve(true);
            return promise;
        }

        // Without an application or a localization module, the window shows the raw key as its
        // text.
        var text = App?.GetModule<ILocalizationManager>()?.GetText(config.localizationKey, config.privacyLink, config.termsOfServiceLink)
            ?? config.localizationKey;
        var args = new PrivacyPolicyWindow.Args { acceptedByDefault = config.enableToggleByDefault, messageBody = text };
        var answer = App?.GetModule<IWindowsManager>()?.Show<PrivacyPolicyWindow, PrivacyPolicyWindow.Args, bool>(args);
        if (answer is null)
        {
            Fail(promise);
            return promise;
        }

        Rewards.Engine.Log.Info(AskingLine);
        answer.Done(accepted =>
        {
            if (accepted)
            {
                // Stored before the promise resolves, so whoever reacts to the answer already sees
                // IsInCompliance as true. A refusal stores nothing, and the next Comply asks
                // again.
                PreferenceStore.Current.SetInt(PRIVACY_POLICY_ACCEPTED_KEY, 1);
                PreferenceStore.Current.Save();
            }

            promise.Resolve(accepted);
        });

        // Without its window the question cannot be asked: no consent, never a rejection.
        answer.Catch(_ => Fail(promise));
        return promise;
    }

    private static void Fail(Promise<bool> promise)
    {
        Rewards.Engine.Log.Error(NoWindowLine);
        promise.Resolve(false);
    }
}
