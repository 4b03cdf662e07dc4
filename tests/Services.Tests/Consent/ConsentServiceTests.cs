/*
 * Takes ConsentService from the first update through the form and the player's answer to the
 * stored file and the reset. xUnit makes a new instance of the class for each test case, so a case
 * has its own World and its own store path. A second service made over the same path plays the
 * next run of the game. Callbacks come through the world's dispatcher, so a test has to step
 * frames after a call before it checks what the callback brought.
 */
using RouteSix.Engine;

namespace RouteSix.Services.Tests;

public sealed class ConsentServiceTests : IDisposable
{
    private readonly string path = Path.Combine(Path.GetTempPath(), $"routesix-consent-{Guid.NewGuid():N}.json");
    private readonly World world = new();

    /// <summary>
    /// File.Delete does nothing when the file is missing, so a test that saved no answer ends
    /// cleanly too.
    /// </summary>
    public void Dispose() => File.Delete(path);

    /// <summary>
    /// Settings passed in replace the default ones whole, so a test with its own must set StorePath
    /// again to stay on its temporary file. The fixed seed makes the random draws the same in every
    /// run.
    /// </summary>
    private ConsentService Service(ConsentSettings? settings = null) =>
        new(world.Clock, world.Dispatcher, settings ?? new ConsentSettings { StorePath = path }, new Random(1), world.Log);

    /// <summary>
    /// Starts a call that ends in a callback and steps frames until it comes. The flag is separate
    /// from the error because a null error means success and could not be told from no callback.
    /// The 120 frames are a bound, so a lost callback fails the test instead of hanging it.
    /// </summary>
    private ConsentFormError? Run(Action<Action<ConsentFormError?>> call)
    {
        ConsentFormError? error = null;
        bool done = false;
        call(e =>
        {
            error = e;
            done = true;
        });
        for (int i = 0; i < 120 && !done; i++)
        {
            world.StepFrames(1);
        }
        Assert.True(done, "the callback came");
        return error;
    }

    /// <summary>
    /// The first two rows set the debug geography against InEea, and the debug value wins: Eea with
    /// InEea false still gives Required. With Disabled, InEea decides. Before an answer, ads may be
    /// requested only where consent is not required.
    /// </summary>
    [Theory]
    [InlineData(DebugGeography.Eea, false, ConsentStatus.Required)]
    [InlineData(DebugGeography.NotEea, true, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.Disabled, true, ConsentStatus.Required)]
    [InlineData(DebugGeography.Disabled, false, ConsentStatus.NotRequired)]
    public void An_update_asks_for_consent_only_in_the_eea_or_its_debug_geography(DebugGeography debug, bool inEea, ConsentStatus expected)
    {
        var consent = Service(new ConsentSettings { StorePath = path, InEea = inEea });
        Assert.Null(Run(done => consent.Update(new ConsentRequestParameters(false, debug), done)));
        Assert.Equal(expected, consent.Status);
        Assert.Equal(expected == ConsentStatus.NotRequired, consent.CanRequestAds);
    }

    [Fact]
    public void The_answer_is_kept_for_the_next_run_until_reset_and_the_form_waits_for_the_player()
    {
        var consent = Service();
        Run(done => consent.Update(new ConsentRequestParameters(false, DebugGeography.Eea), done));
        bool answered = false;
        // Not started through Run: this callback waits for the player's answer, so Run would use
        // up its frames and fail.
        consent.LoadAndShowConsentFormIfRequired(_ => answered = true);
        world.Advance(2);
        Assert.True(consent.FormVisible);
        Assert.False(answered);

        consent.Answer(false);
        world.StepFrames(2);
        Assert.True(answered);
        // Refusing personalisation is still an answer, so ads may be requested while Personalised
        // stays false.
        Assert.Equal((ConsentStatus.Obtained, false, true), (consent.Status, consent.Personalised, consent.CanRequestAds));

        // The status is there before any update, so it was read from the store; the update that
        // follows must not turn it back to Required.
        var nextRun = Service();
        Assert.Equal(ConsentStatus.Obtained, nextRun.Status);
        Run(done => nextRun.Update(new ConsentRequestParameters(false, DebugGeography.Eea), done));
        Assert.Equal(ConsentStatus.Obtained, nextRun.Status);

        nextRun.Reset();
        Assert.Equal(ConsentStatus.Unknown, Service().Status);
    }

    /// <summary>
    /// The rows fail in different ways: text that is no JSON, a status name that does not exist,
    /// and a number as text, which .NET's enum parsing accepts even when no member has that value.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Status\":\"Maybe\"}")]
    [InlineData("{\"Status\":\"42\"}")]
    public void A_stored_answer_that_does_not_read_is_a_log_line_and_the_player_is_asked_again(string stored)
    {
        File.WriteAllText(path, stored);
        var consent = Service();
        Assert.Equal(ConsentStatus.Unknown, consent.Status);
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l.StartsWith("Consent: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_form_reports_its_error_and_gives_no_consent()
    {
        var consent = Service(new ConsentSettings { StorePath = path, FormErrorRate = 1 });
        Run(done => consent.Update(new ConsentRequestParameters(false, DebugGeography.Eea), done));
        // Run fits here because the form fails without waiting for an answer. Consent was required
        // and none was given, so ads stay barred.
        var error = Run(consent.LoadAndShowConsentFormIfRequired);
        Assert.NotNull(error);
        Assert.False(consent.CanRequestAds);
        Assert.False(consent.FormVisible);
    }

    [Fact]
    public void An_answer_that_cannot_be_saved_in_a_read_only_folder_is_a_log_line_and_holds_for_the_run()
    {
        // The folder removes itself when disposed; the class's own Dispose deletes just the file
        // at path.
        using var folder = new ReadOnlyFolder(path + "-folder");
        var consent = Service(new ConsentSettings { StorePath = Path.Combine(folder.Path, "consent.json") });
        Run(done => consent.Update(new ConsentRequestParameters(false, DebugGeography.Eea), done));
        consent.LoadAndShowConsentFormIfRequired(_ => { });
        world.Advance(2);
        Assert.True(consent.FormVisible);

        consent.Answer(true);
        world.StepFrames(2);

        Assert.False(consent.FormVisible);
        Assert.Equal((ConsentStatus.Obtained, true, true), (consent.Status, consent.Personalised, consent.CanRequestAds));
        Assert.Contains(((MemoryLog)world.Log).Lines, l => l.StartsWith("Consent: the answer could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_temporary_left_beside_the_store_by_an_earlier_write_does_not_stop_the_answer_being_saved()
    {
        // Another write's temporary, or one a crash left, that cannot be written over.
        Directory.CreateDirectory(path + ".tmp");
        try
        {
            var consent = Service();
            Run(done => consent.Update(new ConsentRequestParameters(false, DebugGeography.Eea), done));
            consent.LoadAndShowConsentFormIfRequired(_ => { });
            world.Advance(2);
            consent.Answer(false);

            // No frame is stepped after Answer, so the answer has to be on disk by the time Answer
            // returns.
            Assert.Equal((ConsentStatus.Obtained, false), (Service().Status, Service().Personalised));
        }
        finally
        {
            // Dispose does not know this directory, so it is removed here even when an assertion
            // fails.
            Directory.Delete(path + ".tmp");
        }
    }
}
