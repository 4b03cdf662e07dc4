using System.Text.Json;
using RouteSix.Engine;

namespace RouteSix.Services;

/// <summary>
/// Our stand-in consent module. Every start updates the consent information; where consent is needed and
/// not given yet the status is Required and a form is shown (the window draws it while
/// <see cref="FormVisible"/> and answers through <see cref="Answer"/>). The status and the answer are
/// stored in a file, so a player asked once is not asked again; <see cref="Reset"/> forgets them.
/// Callbacks come on the main thread at a later frame.
/// </summary>
public sealed class ConsentService
{
    private readonly RealTimeSchedule schedule;
    private readonly ConsentSettings settings;
    private readonly Random random;
    private readonly ILog log;
    private Action<ConsentFormError?>? formDone;
    private StoredConsent stored;

    public ConsentService(Clock clock, MainThreadDispatcher dispatcher, ConsentSettings settings, Random random, ILog log)
    {
        schedule = new RealTimeSchedule(clock, dispatcher);
        this.settings = settings;
        this.random = random;
        this.log = log;
        stored = Read();
    }

    public ConsentStatus Status => stored.Status;

    /// <summary>Personalised adverts agreed to; false after "Do not consent" or before any answer.</summary>
    public bool Personalised => stored.Personalised;

    /// <summary>True once the status is NotRequired or Obtained.</summary>
    public bool CanRequestAds => stored.Status is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    /// <summary>A consent or privacy-options form is on screen waiting for the player.</summary>
    public bool FormVisible => formDone is not null;

    /// <summary>The form on screen is the privacy-options form (reopened later), not the first request.</summary>
    public bool ShowingPrivacyOptions { get; private set; }

    /// <summary>Whether privacy options can be reopened: the player was in a region that asked.</summary>
    public bool PrivacyOptionsRequired => stored.Status == ConsentStatus.Obtained;

    /// <summary>Updates the consent information for this start.</summary>
    public void Update(ConsentRequestParameters parameters, Action<ConsentFormError?> done)
    {
        schedule.After(settings.LatencySeconds, () =>
        {
            if (random.NextDouble() < settings.UpdateErrorRate)
            {
                done(new ConsentFormError(1, "Consent information could not be reached."));
                return;
            }
            if (stored.Status != ConsentStatus.Obtained)
            {
                bool eea = parameters.DebugGeography switch
                {
                    DebugGeography.Eea => true,
                    DebugGeography.NotEea => false,
                    _ => settings.InEea,
                };
                SetStatus(eea ? ConsentStatus.Required : ConsentStatus.NotRequired, false);
            }
            done(null);
        });
    }

    /// <summary>Loads the consent form and shows it if consent is required; <paramref name="done"/> comes after the player answers (or at once when none is needed).</summary>
    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> done)
    {
        if (stored.Status != ConsentStatus.Required)
        {
            schedule.After(0, () => done(null));
            return;
        }
        OpenForm(false, done);
    }

    /// <summary>Shows the privacy-options form again, so the player can change the answer.</summary>
    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> done) => OpenForm(true, done);

    /// <summary>The player's answer on the form on screen.</summary>
    public void Answer(bool consent)
    {
        if (formDone is not { } done)
        {
            return;
        }
        formDone = null;
        ShowingPrivacyOptions = false;
        SetStatus(ConsentStatus.Obtained, consent);
        schedule.After(0, () => done(null));
    }

    /// <summary>Forgets the stored answer; the next update asks again.</summary>
    public void Reset()
    {
        formDone = null;
        ShowingPrivacyOptions = false;
        SetStatus(ConsentStatus.Unknown, false);
    }

    private void OpenForm(bool privacyOptions, Action<ConsentFormError?> done)
    {
        if (formDone is not null)
        {
            schedule.After(0, () => done(new ConsentFormError(3, "A consent form is already on screen.")));
            return;
        }
        schedule.After(settings.LatencySeconds, () =>
        {
            if (random.NextDouble() < settings.FormErrorRate)
            {
                done(new ConsentFormError(2, "The consent form could not be loaded."));
                return;
            }
            ShowingPrivacyOptions = privacyOptions;
            formDone = done;
        });
    }

    private void SetStatus(ConsentStatus status, bool personalised)
    {
        stored = new StoredConsent(status, personalised);
        if (settings.StorePath is not { } path)
        {
            return;
        }
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(new StoredFile { Status = status.ToString(), Personalised = personalised }));
        }
        catch (Exception e) when (AtomicFile.IsWriteFailure(e))
        {
            log.Error($"Consent: the answer could not be saved to {path} ({e.Message}); it holds for this run and is asked again at the next start.");
        }
    }

    private StoredConsent Read()
    {
        if (settings.StorePath is not { } path || !File.Exists(path))
        {
            return new StoredConsent(ConsentStatus.Unknown, false);
        }
        try
        {
            var file = JsonSerializer.Deserialize<StoredFile>(File.ReadAllText(path));
            if (file is not null && Enum.TryParse<ConsentStatus>(file.Status, out var status) && Enum.IsDefined(status))
            {
                return new StoredConsent(status, file.Personalised);
            }
            log.Error($"Consent: {path} holds no status we know; asking again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Error($"Consent: {path} could not be read ({e.Message}); asking again.");
        }
        return new StoredConsent(ConsentStatus.Unknown, false);
    }

    private readonly record struct StoredConsent(ConsentStatus Status, bool Personalised);

    private sealed class StoredFile
    {
        public string Status { get; set; } = "";

        public bool Personalised { get; set; }
    }
}
