using System.Globalization;
using RouteSix.Game.Gameplay.Demo;
using RouteSix.Game.Menus.Hud;

namespace RouteSix.Bench;

/// <summary>
/// The drive of level 1 on the keyboard, a sight at a time: the keyboard pilot follows the banner and the
/// lane, with a picture of the arrow before each turn; once past the first turn the bus is driven into a
/// house on purpose (a picture, then R); at the crossroads after it, it turns round and drives against the
/// route until the wrong-way notice shows (a picture), then R puts it back on the route. A mid-level film is
/// skipped with the key on its Skip button. With a driving style (careful or reckless) the pilot drives
/// that way instead, with no manoeuvre but, driving recklessly, the one house.
/// </summary>
public sealed class XplayDrive(Xplay play, KeyboardPilot.DrivingStyle style = KeyboardPilot.DrivingStyle.Plain)
{
    /// <summary>Seconds each deliberate manoeuvre may take.</summary>
    private const double manoeuvreSeconds = 30;

    private readonly KeyboardPilot pilot = new() { Style = style };

    /// <summary>The tour of the drive's notices: the house, the wrong way, the arrows; a styled drive only drives.</summary>
    private bool Tour => style == KeyboardPilot.DrivingStyle.Plain;
    private Phase phase = Phase.Follow;
    private double phaseStart;
    private float phaseHeading;
    private float topSpeed;
    private int turnsTaken;
    private int turnPictured = -1;
    private string lastBanner = "";
    private bool housePictured;
    private bool wrongWayPictured;
    private int turnPictures;
    private double stuckSince = double.NaN;
    private double reverseUntil = double.NegativeInfinity;

    private enum Phase
    {
        Follow,
        IntoHouse,
        TurnRound,
        AgainstRoute,
    }

    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"{turnsTaken} turns taken, {turnPictures} turn pictures, house {(housePictured ? "hit" : "missed")}, wrong way {(wrongWayPictured ? "shown" : "not shown")}, {pilot.ResetPresses} resets by the pilot");

    public void CheckAllPictured()
    {
        if (!Tour)
        {
            return;
        }
        if (turnPictures == 0 || !housePictured || !wrongWayPictured)
        {
            throw new XplayFailed($"the drive ended without every picture: {Summary}");
        }
    }

    public void Tick(HudSight s)
    {
        if (s.KeyOf("Skip") is { } skip)
        {
            Release();
            play.Press(skip, "a film on the way: Skip");
            return;
        }
        CountTurns(s);
        float speed = s.SpeedKmh;
        float heading = s.HeadingDegrees ?? 0f;
        double inPhase = play.Seconds - phaseStart;
        if (phase != Phase.Follow && inPhase > manoeuvreSeconds)
        {
            throw new XplayFailed($"{phase}: not done within {manoeuvreSeconds:F0} s (speed {s.Speed}, banner '{s.Turn}')");
        }
        switch (phase)
        {
            case Phase.Follow:
                Follow(s);
                break;
            case Phase.IntoHouse:
                // Full right lock off the road at speed, then straight on with the throttle down until something solid stops the bus.
                topSpeed = MathF.Max(topSpeed, speed);
                Keys(throttle: true, brake: false, left: false, right: (s.LaneDegrees ?? 0f) > -40f && inPhase < 4);
                if (inPhase > 1.5 && topSpeed > 15f && speed < 4f)
                {
                    Release();
                    play.Step($"the bus stopped against something solid at {topSpeed:F0} km/h off the road ({s.Speed} km/h now)");
                    play.Picture("house");
                    housePictured = true;
                    play.Press("r", "back on the road (R)");
                    To(Phase.Follow, heading);
                }
                break;
            case Phase.TurnRound:
                TurnRound(speed, heading);
                break;
            case Phase.AgainstRoute:
                if (Unstick(speed, reverseRight: false))
                {
                    break;
                }
                // Straight against the route; off the road after the turn, back towards it (the lane lies that side).
                float want = phaseHeading + (s.OffRoute ? MathF.Sign(s.LaneDegrees ?? 0f) * 35f : 0f);
                float off = MathF.IEEERemainder(want - heading, 360f);
                Keys(throttle: speed < 22f, brake: speed > 30f, left: off < -3f, right: off > 3f);
                if (s.WrongWay)
                {
                    Release();
                    play.Step($"the wrong-way notice is up ({s.Speed} km/h against the route)");
                    play.Picture("wrong-way");
                    wrongWayPictured = true;
                    play.Press("r", "back on the road, facing along the route (R)");
                    To(Phase.Follow, heading);
                }
                break;
        }
    }

    /// <summary>Slowly round on full left lock, across the junction's side road.</summary>
    private void TurnRound(float speed, float heading)
    {
        if (Unstick(speed, reverseRight: true))
        {
            return;
        }
        Keys(throttle: speed < 8f, brake: speed > 12f, left: true, right: false);
        if (Turned(phaseHeading, heading) > 165f)
        {
            To(Phase.AgainstRoute, heading);
        }
    }

    /// <summary>
    /// Against something solid with the throttle down: backs up for a moment (on right lock in a turn, a
    /// three-point turn). True while it does.
    /// </summary>
    private bool Unstick(float speed, bool reverseRight)
    {
        double now = play.Seconds;
        if (now < reverseUntil)
        {
            Keys(throttle: false, brake: true, left: false, right: reverseRight);
            return true;
        }
        bool stuck = speed < 1.5f && now - phaseStart > 2 && now - reverseUntil > 2;
        stuckSince = stuck ? (double.IsNaN(stuckSince) ? now : stuckSince) : double.NaN;
        if (stuck && now - stuckSince > 1.5)
        {
            play.Step("blocked: backing up a little");
            reverseUntil = now + 3;
            stuckSince = double.NaN;
            return true;
        }
        return false;
    }

    private void Follow(HudSight s)
    {
        float metres = KeyboardPilot.BannerMetres(s.Turn);
        bool turnAhead = s.Turn.StartsWith("Turn", StringComparison.Ordinal) && !s.Turn.EndsWith("now", StringComparison.Ordinal);
        if (Tour && turnAhead && metres <= 80f && turnPictured != turnsTaken)
        {
            turnPictured = turnsTaken;
            play.Step($"turn {turnsTaken + 1} ahead: '{s.Turn}'");
            play.Picture($"turn-{turnsTaken + 1}-arrow");
            turnPictures++;
            return;
        }
        if (style != KeyboardPilot.DrivingStyle.Careful && !housePictured && turnsTaken >= 1 && (!turnAhead || metres > 200f) && s.SpeedKmh >= 25f && !s.OffRoute)
        {
            play.Step($"into a house on purpose, banner '{s.Turn}'");
            topSpeed = 0f;
            To(Phase.IntoHouse, s.HeadingDegrees ?? 0f);
            return;
        }
        // At the crossroads past the first turn (150 m before the second), where the side road gives room to turn a bus round.
        if (Tour && housePictured && !wrongWayPictured && turnsTaken == 1 && turnAhead && metres <= 150f && !s.OffRoute)
        {
            play.Step($"turning round on purpose at the crossroads, banner '{s.Turn}'");
            To(Phase.TurnRound, s.HeadingDegrees ?? 0f);
            return;
        }
        // The sight is already a reaction time old: the pilot acts on it at once, on the bench's clock.
        double seen = play.Seconds - KeyboardPilot.ReactionSeconds;
        pilot.Look(s with { At = seen });
        pilot.Act(play.Seconds);
        var held = pilot.Held;
        if (held.Reset)
        {
            Release();
            play.Press("r", "the off-route notice: back on the road (R)");
            return;
        }
        if (held.IndicatorLeft || held.IndicatorRight)
        {
            play.Press(held.IndicatorLeft ? "q" : "e", $"the indicator for '{s.Turn}'");
        }
        Keys(held.Throttle, held.Brake, held.Left, held.Right);
    }

    /// <summary>A turn is taken when its "now" leaves the banner.</summary>
    private void CountTurns(HudSight s)
    {
        if (lastBanner.StartsWith("Turn", StringComparison.Ordinal) && lastBanner.EndsWith("now", StringComparison.Ordinal) && s.Turn != lastBanner && s.Turn.Length > 0)
        {
            turnsTaken++;
            play.Step($"turn {turnsTaken} taken; banner now '{s.Turn}'");
        }
        if (s.Turn.Length > 0)
        {
            lastBanner = s.Turn;
        }
    }

    private void To(Phase next, float heading)
    {
        phase = next;
        phaseStart = play.Seconds;
        phaseHeading = heading;
    }

    private static float Turned(float from, float to) => MathF.Abs(MathF.IEEERemainder(to - from, 360f));

    private void Keys(bool throttle, bool brake, bool left, bool right)
    {
        play.Hold("w", throttle);
        play.Hold("s", brake);
        play.Hold("a", left);
        play.Hold("d", right);
    }

    private void Release() => Keys(false, false, false, false);
}
