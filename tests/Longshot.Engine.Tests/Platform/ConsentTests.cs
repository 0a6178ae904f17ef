/*
 * Takes the consent service through its sequence: Update settles whether consent is required,
 * LoadConsentForm gives a form, and Show puts it up until it is answered. The status goes from
 * Unknown to Required or NotRequired, and to Obtained after an answer. Results come through
 * callbacks, so the tests step the app until they arrive. ScriptedConsent adds set answers and
 * errors, while LocalConsent reads back what was stored in the data folder.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Tests.Storage;

namespace Longshot.Engine.Tests.Platform;

[Collection("App")]
public class ConsentTests
{
    /// <summary>
    /// Returns the error, or null on success. The done flag is needed because a null error alone
    /// would look the same as a callback that has not come yet.
    /// </summary>
    static FormError? Update(IConsent consent, ConsentRequestParameters? request = null)
    {
        FormError? error = null;
        bool done = false;
        consent.Update(request ?? new ConsentRequestParameters(), e => { error = e; done = true; });
        Assert.True(App.RunUntil(() => done, 10));
        return error;
    }

    [Fact]
    public void The_answer_given_on_the_form_survives_a_restart()
    {
        using var dir = new TempFolder();
        App.Start(new AppOptions());
        // With no automatic answer the form stays up, and the app suspended, until Answer is
        // called below.
        var consent = new ScriptedConsent(regionEea: true, dataDir: dir.Path) { AutoAnswer = null };
        Assert.Null(Update(consent));
        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);
        Assert.True(consent.IsConsentFormAvailable());

        IConsentForm? form = null;
        consent.LoadConsentForm((f, e) => { Assert.Null(e); form = f; });
        Assert.True(App.RunUntil(() => form != null, 10));
        bool dismissed = false;
        form!.Show(e => { Assert.Null(e); dismissed = true; });
        App.StepFrames(2);
        Assert.True(App.IsSuspended);
        Assert.True(consent.Answer(personalised: false));
        Assert.True(App.RunUntil(() => dismissed, 10));
        Assert.Equal(ConsentStatus.Obtained, consent.ConsentStatus);
        Assert.False(App.IsSuspended);

        // A second object over the same folder plays the restart. Its install id and status are
        // checked before Update, so they can only come from what the first one stored; Update must
        // then leave Obtained as it is.
        var afterRestart = new LocalConsent(regionEea: true, dataDir: dir.Path);
        Assert.Equal(consent.InstallId, afterRestart.InstallId);
        Assert.Equal(ConsentStatus.Obtained, afterRestart.ConsentStatus);
        Assert.Null(Update(afterRestart));
        Assert.Equal(ConsentStatus.Obtained, afterRestart.ConsentStatus);
        Assert.True(afterRestart.IsConsentFormAvailable()); // a form can be loaded, but the status says not to show it
        Assert.False(afterRestart.PersonalisedAdsAllowed);
    }

    /// <summary>
    /// The debug geography replaces the real region only if the install's id is listed. In the
    /// second row it says EEA but the id is not listed, so the region outside the EEA decides:
    /// NotRequired. Disabled leaves the decision to the region even on a listed install, as in the
    /// last row.
    /// </summary>
    [Theory]
    [InlineData(false, DebugGeography.Eea, true, ConsentStatus.Required)]
    [InlineData(false, DebugGeography.Eea, false, ConsentStatus.NotRequired)]
    [InlineData(true, DebugGeography.NotEea, true, ConsentStatus.NotRequired)]
    [InlineData(true, DebugGeography.Disabled, true, ConsentStatus.Required)]
    public void The_debug_geography_applies_only_on_a_listed_install(bool regionEea, DebugGeography debug, bool listed, ConsentStatus expected)
    {
        App.Start(new AppOptions());
        var consent = new ScriptedConsent(regionEea);
        // The install's own id is listed in lower case, so the match must not depend on case.
        var request = new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings
            {
                DebugGeography = debug,
                TestDeviceHashedIds = { listed ? consent.InstallId.ToLowerInvariant() : "0123456789ABCDEF0123456789ABCDEF" },
            },
        };
        Assert.Null(Update(consent, request));
        Assert.Equal(expected, consent.ConsentStatus);
        Assert.Equal(expected == ConsentStatus.Required, consent.IsConsentFormAvailable());
    }

    [Fact]
    public void Injected_errors_reach_the_callbacks_and_change_nothing()
    {
        App.Start(new AppOptions());
        // An update that fails must leave the status at Unknown, not at a guess taken from the
        // region.
        var consent = new ScriptedConsent(regionEea: true) { UpdateError = new FormError(FormError.Network, "offline") };
        Assert.Equal("offline", Update(consent)?.Message);
        Assert.Equal(ConsentStatus.Unknown, consent.ConsentStatus);

        // The update error has to go first: without a successful Update the status would not reach
        // Required, and the show error could not be tried on a loaded form. A failed show counts
        // as no form shown and leaves the status at Required.
        consent.UpdateError = null;
        consent.ShowError = new FormError(FormError.Internal, "cannot show");
        Assert.Null(Update(consent));
        IConsentForm? form = null;
        consent.LoadConsentForm((f, _) => form = f);
        Assert.True(App.RunUntil(() => form != null, 10));
        FormError? shown = null;
        form!.Show(e => shown = e);
        Assert.True(App.RunUntil(() => shown != null, 10));
        Assert.Contains("ErrorCode: 1", shown!.ToString());
        Assert.Equal(0, consent.FormsShown);
        Assert.Equal(ConsentStatus.Required, consent.ConsentStatus);
    }
}
