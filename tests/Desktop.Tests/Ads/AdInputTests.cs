/*
 * Drives the advert input gate against a real World, with the simulated advert network and consent
 * form installed in it. A test puts up an advert or the form through a helper, sets raw keys,
 * mouse or pad buttons on world.Input, and calls gate.Take, which may answer the overlay and
 * withhold input from the game. The checks then read what is left in world.Input and what the
 * services show. Where a test runs on over several frames, it follows the window's order: set
 * input, Take, then step the world. xUnit builds a new instance for each case, so no state carries
 * over.
 */
using System.Numerics;
using RouteSix.Desktop.Ads;
using RouteSix.Engine;
using RouteSix.Game.Ads.Network;
using RouteSix.Services;

namespace RouteSix.Desktop.Tests.Ads;

public sealed class AdInputTests
{
    private readonly World world = new();
    private readonly MobileAdServices services;
    private readonly AdInput gate;
    private readonly AdLayout layout;

    public AdInputTests()
    {
        // The tests pass 1280 by 720 again when they ask for button centres and layouts, so a
        // change here must be made there too, or presses would land beside the buttons.
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        // With no latency an advert loads within the single frame ShowAdvert steps. The close
        // delay of 2 seconds is why tests advance 2.1 to get past it.
        services = MobileAdServices.Install(world, new AdNetworkSettings { LatencySeconds = 0, CloseDelaySeconds = 2 }, new ConsentSettings(), null);
        layout = new AdLayout(world, services, RouteSix.Game.Tests.DrawnText.Width);
        gate = new AdInput(world, services, layout);
    }

    /// <summary>
    /// Loading answers through the callback, which has to run during the stepped frame; if it
    /// brought no advert, the call to Show would throw here. No time passes after Show, so the
    /// advert comes back with its close delay still ahead.
    /// </summary>
    private FullScreenAd ShowAdvert()
    {
        FullScreenAd? ad = null;
        services.Network.Load(AdFormat.Interstitial, "unit", (a, _) => ad = a);
        world.StepFrames(1);
        ad!.Show();
        return ad;
    }

    /// <summary>
    /// The Eea geography makes the form required, so the second call really shows it. Time is
    /// advanced after each call because the answers arrive as the world runs, and the form depends
    /// on the update having finished.
    /// </summary>
    private void OpenConsentForm()
    {
        services.Consent.Update(new ConsentRequestParameters(false, DebugGeography.Eea), _ => { });
        world.Advance(1);
        services.Consent.LoadAndShowConsentFormIfRequired(_ => { });
        world.Advance(1);
    }

    /// <summary>
    /// Leaves the mouse button, and the key if one is given, held down after the gate has taken
    /// them. A test that wants a second, separate press must release them itself first.
    /// </summary>
    private void Press(Vector2 at, Key key = Key.None)
    {
        world.Input.MousePosition = at;
        world.Input.SetMouseButton(true);
        if (key != Key.None)
        {
            world.Input.SetKey(key, true);
        }
        gate.Take(world.Input);
    }

    [Fact]
    public void While_a_full_screen_advert_is_up_the_game_gets_no_keys_clicks_or_sticks_and_the_close_works_only_after_its_delay()
    {
        ShowAdvert();
        var onClose = gate.CloseButtonCentre(1280, 720);
        world.Input.LeftStick = new Vector2(1, 0);
        // The click is right on the close button but comes before the 2 seconds are over, so the
        // advert has to survive it while W, the click and the stick are withheld.
        Press(onClose, Key.W);

        Assert.False(world.Input.IsDown(Key.W));
        Assert.False(world.Input.IsMouseDown);
        Assert.Equal(Vector2.Zero, world.Input.LeftStick);
        Assert.NotNull(services.Network.Showing);

        world.Advance(2.1);
        // Letting go and showing the gate the release makes the next Press a fresh click rather
        // than the first one still held.
        world.Input.SetMouseButton(false);
        gate.Take(world.Input);
        Press(onClose);
        Assert.Null(services.Network.Showing);

        world.StepFrames(1);
        world.Input.SetKey(Key.W, true);
        gate.Take(world.Input);
        Assert.True(world.Input.IsDown(Key.W), "the game has its keys back");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_forms_buttons_give_the_players_answer(bool agree)
    {
        OpenConsentForm();
        Assert.True(gate.TakesInput);

        Press(gate.ConsentAnswerCentre(1280, 720, agree));

        Assert.False(services.Consent.FormVisible);
        // Refusing also ends as Obtained, since the player has answered; only Personalised tells
        // the two answers apart.
        Assert.Equal((ConsentStatus.Obtained, agree), (services.Consent.Status, services.Consent.Personalised));
    }

    [Theory]
    [InlineData(true, Key.F11)]
    [InlineData(true, Key.LeftAlt)]
    [InlineData(false, Key.F11)]
    [InlineData(false, Key.RightAlt)]
    public void F11_and_alt_enter_switch_to_full_screen_over_the_consent_form_and_an_advert_and_answer_neither(bool consent, Key key)
    {
        if (consent)
        {
            OpenConsentForm();
        }
        else
        {
            ShowAdvert();
            // Past the delay the advert could be closed, so its staying up shows that the key was
            // not taken as an answer.
            world.Advance(2.1);
        }

        world.Input.SetKey(key, true);
        if (key != Key.F11)
        {
            // Enter alone would agree to the form, so this case proves that holding Alt turns it
            // into the full-screen switch only.
            world.Input.SetKey(Key.Enter, true);
        }
        gate.Take(world.Input);
        world.StepFrames(1);

        Assert.True(world.Screen.Fullscreen);
        Assert.True(gate.TakesInput, "the form or the advert is still up");
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.N, false)]
    public void The_consent_form_answers_to_the_keys_on_its_buttons(Key key, bool agree)
    {
        OpenConsentForm();

        world.Input.SetKey(key, true);
        gate.Take(world.Input);

        Assert.False(services.Consent.FormVisible);
        Assert.Equal((ConsentStatus.Obtained, agree), (services.Consent.Status, services.Consent.Personalised));
    }

    [Theory]
    [InlineData(GamepadButton.South, true)]
    [InlineData(GamepadButton.West, false)]
    public void The_consent_form_answers_to_the_pads_A_and_X_and_the_press_goes_no_further(GamepadButton button, bool agree)
    {
        OpenConsentForm();

        world.Input.SetGamepadButton(button, true);
        gate.Take(world.Input);
        world.StepFrames(1);
        // Still held on the next frame, it presses nothing under the form.
        world.Input.SetGamepadButton(button, true);
        gate.Take(world.Input);

        Assert.False(services.Consent.FormVisible);
        Assert.Equal((ConsentStatus.Obtained, agree), (services.Consent.Status, services.Consent.Personalised));
        Assert.False(world.Input.WasPressed(button));
    }

    [Theory]
    [InlineData(true, GamepadButton.DpadDown, "Consent (A)")]
    [InlineData(true, GamepadButton.RightShoulder, "Do not consent (X)")]
    [InlineData(false, GamepadButton.North, "B")]
    public void A_pad_press_on_the_consent_form_or_an_advert_makes_its_labels_name_the_pads_buttons_and_a_key_brings_the_keys_back(bool consent, GamepadButton button, string padLabel)
    {
        if (consent)
        {
            OpenConsentForm();
        }
        else
        {
            ShowAdvert();
            world.Advance(2.1);
        }
        // Finds the keyboard wording of the same button: "Consent (A)" pairs with "Consent
        // (Enter)", and the advert's "B" falls to the last arm, "Esc".
        string keyLabel = padLabel switch { "Consent (A)" => "Consent (Enter)", "Do not consent (X)" => "Do not consent (N)", _ => "Esc" };
        Assert.Contains(keyLabel, Texts());

        // As the window runs a frame: the gate takes the input, then the world steps.
        world.Input.SetGamepadButton(button, true);
        gate.Take(world.Input);
        world.StepFrames(1);
        // The theory uses pad buttons that neither answer the form nor close the advert, so the
        // labels can be read again afterwards.
        Assert.True(gate.TakesInput, "the press answered nothing");
        Assert.Contains(padLabel, Texts());

        world.Input.SetGamepadButton(button, false);
        world.Input.SetKey(Key.Tab, true);
        gate.Take(world.Input);
        world.StepFrames(1);
        Assert.Contains(keyLabel, Texts());
    }

    /// <summary>
    /// Lays the overlay out afresh from the gate's current pointer and focus, passing the focus
    /// only once it is shown, and drops the pieces that carry no words.
    /// </summary>
    private List<string> Texts() =>
        layout.Lay(1280, 720, gate.Pointer, gate.ConsentFocusShown ? gate.ConsentFocus : null).Select(p => p.Text).Where(t => t.Length > 0).ToList();

    [Fact]
    public void The_pads_B_closes_an_advert_once_its_close_button_is_up()
    {
        ShowAdvert();
        world.Input.SetGamepadButton(InputState.BackButton, true);
        gate.Take(world.Input);
        Assert.NotNull(services.Network.Showing);
        // The release lasts a stepped frame, so the later press counts as new and only the delay
        // differs between the two tries.
        world.Input.SetGamepadButton(InputState.BackButton, false);
        world.StepFrames(1);

        world.Advance(2.1);
        world.Input.SetGamepadButton(InputState.BackButton, true);
        gate.Take(world.Input);
        Assert.Null(services.Network.Showing);
    }

    [Fact]
    public void The_escape_or_click_that_closed_an_advert_reaches_the_game_only_as_a_new_press_after_it_is_let_go()
    {
        ShowAdvert();
        world.Advance(2.1);
        // Escape goes down: the advert closes on this frame.
        Press(new Vector2(10, 600), Key.Escape);
        Assert.Null(services.Network.Showing);
        world.StepFrames(1);

        // The same press, still held on the next frames, is not a press of the menu's Back button.
        world.Input.SetKey(Key.Escape, true);
        world.Input.SetMouseButton(true);
        gate.Take(world.Input);
        Assert.False(world.Input.WasPressed(Key.Escape));
        Assert.False(world.Input.WasMousePressed);
        world.StepFrames(1);

        // The release must last a whole frame: WasPressed reports a key going down, so without the
        // step the key would still count as held.
        world.Input.SetKey(Key.Escape, false);
        world.Input.SetMouseButton(false);
        world.StepFrames(1);
        world.Input.SetKey(Key.Escape, true);
        world.Input.SetMouseButton(true);
        Assert.True(world.Input.WasPressed(Key.Escape), "a new press works again");
        Assert.True(world.Input.WasMousePressed);
    }

    /// <summary>
    /// Only the press that closed the advert is held back. W, down just as long, reaches the game
    /// on the next frame, so a driver need not let go and press again.
    /// </summary>
    [Fact]
    public void The_accelerator_held_through_the_adverts_close_drives_on_as_soon_as_it_is_gone()
    {
        ShowAdvert();
        world.Advance(2.1);
        world.Input.SetKey(Key.W, true);
        world.Input.SetKey(Key.Escape, true);
        gate.Take(world.Input);
        Assert.Null(services.Network.Showing);
        world.StepFrames(1);

        world.Input.SetKey(Key.W, true);
        world.Input.SetKey(Key.Escape, true);
        gate.Take(world.Input);

        Assert.True(world.Input.IsDown(Key.W), "the accelerator is still down for the game");
        Assert.False(world.Input.IsDown(Key.Escape));
    }

    /// <summary>
    /// Focus starts on the agreeing answer and the first move only reveals the ring there; later
    /// moves switch between the two answers. "Tab Tab" therefore shows the ring on agree, then
    /// moves it to refuse, and a third Tab brings it back. With no moves, Enter still agrees though
    /// no ring is drawn.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("Tab", true)]
    [InlineData("Tab Tab", false)]
    [InlineData("Tab Tab Tab", true)]
    [InlineData("Right Right", false)]
    [InlineData("DpadRight DpadRight", false)]
    [InlineData("RightShoulder LeftShoulder LeftShoulder", true)]
    public void Tab_the_arrows_and_the_pad_show_a_ring_then_move_it_between_the_consent_forms_answers_and_Enter_or_A_gives_the_ringed_one(string moves, bool agree)
    {
        OpenConsentForm();
        gate.Take(world.Input);
        // The names in the data belong to two enums, and Enum.Parse throws on a name its enum
        // lacks, so the device is settled first. It also decides whether Enter or the pad's agree
        // button confirms at the end.
        bool pad = moves.Contains("Dpad", StringComparison.Ordinal) || moves.Contains("Shoulder", StringComparison.Ordinal);
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each move pressed, held a frame (it moves the focus once), and let go, as the window reads them.
            for (int frame = 0; frame < 3; frame++)
            {
                if (pad)
                {
                    world.Input.SetGamepadButton(Enum.Parse<GamepadButton>(move), frame < 2);
                }
                else
                {
                    world.Input.SetKey(Enum.Parse<Key>(move), frame < 2);
                }
                gate.Take(world.Input);
                world.StepFrames(1);
            }
        }

        // The ring is drawn round the answer the focus is on once the keys or the pad moved it, and only then.
        var form = layout.ConsentLayout(1280, 720);
        var ringed = agree ? form.Agree : form.Refuse;
        var rings = layout.Lay(1280, 720, gate.Pointer, gate.ConsentFocusShown ? gate.ConsentFocus : null).Where(p => p.Kind == AdPieceKind.Frame).ToList();
        if (moves.Length == 0)
        {
            Assert.Empty(rings);
        }
        else
        {
            var ring = Assert.Single(rings);
            // The comparisons are strict on the four sides, so a ring the same size as the button,
            // or one round the other answer, fails.
            Assert.True(ring.Rect.X < ringed.X && ring.Rect.XMax > ringed.XMax && ring.Rect.Y < ringed.Y && ring.Rect.YMax > ringed.YMax, $"the ring {ring.Rect} is round {ringed}");
        }

        if (pad)
        {
            world.Input.SetGamepadButton(AdInput.AgreeButton, true);
        }
        else
        {
            world.Input.SetKey(Key.Enter, true);
        }
        gate.Take(world.Input);

        Assert.False(services.Consent.FormVisible);
        Assert.Equal(agree, services.Consent.Personalised);
    }
}
