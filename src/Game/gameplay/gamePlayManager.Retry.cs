using System.Globalization;
using RouteSix.Engine;

namespace RouteSix.Game.Gameplay;

/// <summary>
/// The quick retry: a restart of a level whose opening the player has already seen begins on the road,
/// in the state the opening skip reaches (passengers seated, doors closed, driving controls shown), with a
/// note saying so and a key to watch the opening again. A level that starts on the road shows its caption
/// and its first goal for a few seconds.
/// </summary>
public sealed partial class gamePlayManager
{
    /// <summary>The wedding level has no opening: it starts on the road.</summary>
    public const int RoadStartLevel = 2;

    /// <summary>How long the note at a road start stays on screen.</summary>
    public const double StartNoteSeconds = 6;

    /// <summary>The key that restarts the level with its opening after a quick retry.</summary>
    public const Key WatchOpeningKey = Key.F6;

    /// <summary>
    /// The pad's button for it, while the start note shows: Y, which the game keeps for itself (it selects
    /// reverse, and the bus stands at the start then), as every other button may be a driving action's.
    /// </summary>
    public const GamepadButton WatchOpeningButton = GamepadButton.North;

    /// <summary>What the player has to do first in each level, once on the road.</summary>
    public static readonly string[] FirstGoals =
    [
        "take the passengers to the drop-off",
        "take the passengers to the village square",
        "pick up the passengers at the stop ahead",
        "pick up the passengers at the umbrella stop ahead",
        "take the passengers to the river town",
        "pick up the passengers at the oasis stop ahead",
    ];

    /// <summary>The label of the note shown when a level starts on the road.</summary>
    public UiLabel? StartNote;

    /// <summary>True while the level runs from a quick retry: the watch-the-opening key is live.</summary>
    public bool QuickRetried { get; private set; }

    /// <summary>Skips the opening and the boarding of a level whose opening was seen this run.</summary>
    private void StartOnTheRoad(int level)
    {
        // The wedding level has no opening to watch again.
        QuickRetried = level != RoadStartLevel;
        StopAllSequences();
        if (level is 0 or 1 or 4)
        {
            RestoreDrivingState();
            // The boarding would have started the bus's hum with the doors opening.
            SetShown(audio1, true);
        }
        else
        {
            EndRoadOpening(level);
        }
        if (!OfferStopStart(level))
        {
            StartFromRoad(level);
        }
    }

    /// <summary>The opening of a level that picks its passengers up along the road, if it has one.</summary>
    private SceneObject? RoadOpeningOf(int level) => level switch { 3 => Startingscenelvl4, 5 => Startingscenelvl6, _ => null };

    /// <summary>The openings of levels 4 and 6 end on the road with the pick-up still ahead.</summary>
    private void EndRoadOpening(int level)
    {
        SetShown(RoadOpeningOf(level), false);
        SetShown(skip, false);
        SetShown(screenfade, false);
        SetShown(KaroCamera, true);
        SetShown(KaroCanvas, true);
        SetBusDrag(DrivingDrag);
    }

    private static string FirstGoalOf(int level) => FirstGoals[level];

    /// <summary>A level with an opening offers to watch it; the wedding level has none.</summary>
    private static bool OffersOpening(int level) => level != RoadStartLevel;

    private void ShowStartNote(int level, string goal, bool watchOpening)
    {
        if (!StartNote.Exists())
        {
            return;
        }
        noteGoal = $"Level {(level + 1).ToString(CultureInfo.InvariantCulture)} — {goal}";
        noteOffersOpening = watchOpening;
        WriteStartNote();
        NoteBand.SetActive(true);
        // Timed in Update rather than by a sequence, so stopping the director's sequences never strands it.
        noteHiddenAt = World.Clock.GameTime + StartNoteSeconds;
    }

    /// <summary>The note names the keyboard's key, or the pad's button while the player is on the pad.</summary>
    private void WriteStartNote()
    {
        notePad = World.Input.PadInUse;
        string watch = notePad ? KeyNames.Of(WatchOpeningButton) : KeyNames.Of(WatchOpeningKey);
        StartNote!.Text = noteOffersOpening ? $"{noteGoal}   •   {watch}: watch the opening" : noteGoal;
    }

    private double noteHiddenAt = double.NaN;
    private string noteGoal = "";
    private bool noteOffersOpening;
    private bool notePad;

    private bool StartNoteShown => !double.IsNaN(noteHiddenAt);

    private SceneObject NoteBand => StartNote!.Object.Parent ?? StartNote.Object;

    protected override void Update()
    {
        if (World.Clock.GameTime >= noteHiddenAt)
        {
            noteHiddenAt = double.NaN;
            if (StartNote.Exists())
            {
                NoteBand.SetActive(false);
            }
        }
        if (StartNoteShown && StartNote.Exists() && World.Input.PadInUse != notePad)
        {
            WriteStartNote();
        }
        var input = World.Input;
        if (QuickRetried && !gamepause && (input.WasPressed(WatchOpeningKey) || (StartNoteShown && input.WasPressed(WatchOpeningButton))))
        {
            QuickRetried = false;
            Opening.Forget();
            Restart();
        }
    }
}
