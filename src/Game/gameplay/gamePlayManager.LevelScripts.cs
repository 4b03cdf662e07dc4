using RouteSix.Engine;
using RouteSix.Packages;

namespace RouteSix.Game.Gameplay;

/// <summary>The openings, the boardings and the door closing of the six levels.</summary>
public sealed partial class gamePlayManager
{
    // Openings: how long each cinematic plays, the fade out of it, and the door cameras before the doors open.
    public const double Lvl1CinematicSeconds = 18;
    public const double Lvl2CinematicSeconds = 22;
    public const double FadeSeconds = Player.FadeSeconds + Player.CutSeconds;
    public const double DoorCameraSeconds = 4.5;
    public const double Lvl4OpeningSeconds = 7;
    public const double Lvl5OpeningSeconds = 11;
    public const double Lvl5DoorCameraSeconds = 5;
    public const double Lvl6OpeningSeconds = 10;

    /// <summary>The doors stay in their closed pose this long before their parameters are reset.</summary>
    public const double DoorResetSeconds = 10;

    public IEnumerator<Wait> Lvl1StartingScene()
    {
        SetShown(startingscene, true);
        var rest = CinematicToBoarding(startingscene, Lvl1CinematicSeconds, Pickup);
        while (rest.MoveNext())
        {
            yield return rest.Current;
        }
    }

    public IEnumerator<Wait> Lvl2StartingScene() => CinematicToBoarding(Startingscenelvl2, Lvl2CinematicSeconds, Pickupl2);

    public IEnumerator<Wait> delay() => CinematicToDriving(Startingscenelvl4, Lvl4OpeningSeconds);

    public IEnumerator<Wait> delay2()
    {
        yield return Wait.Seconds(Lvl5OpeningSeconds);
        SetShown(Startingscenelvl5, false);
        SetShown(screenfade, false);
        ShowDoorCameras();
        yield return Wait.Seconds(Lvl5DoorCameraSeconds);
        // The river stop opens its doors quietly.
        SetDoors("open", true);
        StartSequence(Pickupl5());
    }

    public IEnumerator<Wait> delay3() => CinematicToDriving(Startingscenelvl6, Lvl6OpeningSeconds);

    /// <summary>The first two levels: the cinematic plays, fades to the door cameras, the doors open and the boarding starts.</summary>
    private IEnumerator<Wait> CinematicToBoarding(SceneObject? cinematic, double cinematicSeconds, Func<IEnumerator<Wait>> boarding)
    {
        yield return Wait.Seconds(cinematicSeconds);
        SetShown(screenfade, true);
        yield return Wait.Seconds(FadeSeconds);
        SetShown(cinematic, false);
        SetShown(screenfade, false);
        SetShown(audio1, true);
        ShowDoorCameras();
        yield return Wait.Seconds(DoorCameraSeconds);
        PlaySound(doorsound);
        SetDoors("open", true);
        StartSequence(boarding());
    }

    /// <summary>Openings that end on the road: the cinematic plays, then the driving view and controls come back.</summary>
    private IEnumerator<Wait> CinematicToDriving(SceneObject? cinematic, double cinematicSeconds)
    {
        yield return Wait.Seconds(cinematicSeconds);
        Opening.Seen(LevelIndex);
        EndRoadOpening(LevelIndex);
    }

    public IEnumerator<Wait> Pickup() => Boarding(pickL1, BoardingScripts.Level1, BoardingScripts.Level1FinalLine);

    public IEnumerator<Wait> Pickupl2() => Boarding(pickL2, BoardingScripts.Level2, null);

    /// <summary>The wedding level's boarding; its pick-up stop on the route starts it.</summary>
    public IEnumerator<Wait> Pickupl3() => AtRouteStop(Boarding(pickL3, BoardingScripts.Level3, BoardingScripts.Level3FinalLine));

    /// <summary>The umbrella stop's boarding; its pick-up stop on the route starts it.</summary>
    public IEnumerator<Wait> Pickupl4() => AtRouteStop(Boarding(pickL4, BoardingScripts.Level4, null));

    public IEnumerator<Wait> Pickupl5() => Boarding(pickL5, BoardingScripts.Level5, null);

    /// <summary>The oasis stop's boarding; its pick-up stop on the route starts it.</summary>
    public IEnumerator<Wait> Pickupl6() => AtRouteStop(Boarding(pickL6, BoardingScripts.Level6, null));

    /// <summary>Closes the doors and gives the bus back to the player.</summary>
    public void DoorClosing()
    {
        Opening.Seen(LevelIndex);
        RememberRouteStop();
        PlaySound(doorsound);
        SetShown(KaroCanvas, true);
        SetShown(KaroCamera, true);
        // "open" stays set until the reset: the doors' poses show closing over open.
        SetDoors("close", true);
        foreach (var camera in CameraL1)
        {
            if (camera.Exists())
            {
                camera.Object.SetActive(false);
                camera.Enabled = true;
            }
        }
        StartSequence(animator());
    }

    public IEnumerator<Wait> animator()
    {
        yield return Wait.Seconds(DoorResetSeconds);
        SetDoors("close", false);
        SetDoors("open", false);
    }

    /// <summary>
    /// Sends the level's passengers along the driven bus's entry path one by one, with their lines, then
    /// closes the doors and releases the bus. Whoever starts it owns it.
    /// </summary>
    private IEnumerator<Wait> Boarding(SceneObject[] passengers, BoardingStep[] steps, int? finalLine)
    {
        var pathObject = VehicleIndex < Entrywaypoints.Length ? Entrywaypoints[VehicleIndex] : null;
        var path = pathObject.Exists() ? pathObject.GetComponent<WaypointPath>() : null;
        if (!path.Exists())
        {
            // Each passenger keeps the path the scene gave them.
            World.Log.Error($"Bus {VehicleIndex} has no entry path; its passengers keep their own paths.");
        }
        else
        {
            foreach (var passenger in passengers)
            {
                var mover = passenger.Exists() ? passenger.GetComponent<PathFollower>() : null;
                if (mover.Exists())
                {
                    mover.Path = path;
                }
            }
        }
        PlaySound(walking);

        for (int i = 0; i < steps.Length; i++)
        {
            if (i < passengers.Length)
            {
                StartWalking(passengers[i]);
            }
            else
            {
                // A short file of passengers must still end in the doors closing, or the bus is held for good.
                World.Log.Error($"Boarding has no passenger {i}; the boarding goes on without them.");
            }
            foreach (int line in steps[i].Lines)
            {
                PlayLine(line);
            }
            yield return Wait.Seconds(steps[i].WaitSeconds);
        }

        if (walking.Exists())
        {
            walking.Stop();
        }
        if (finalLine is int last)
        {
            PlayLine(last);
        }
        DoorClosing();
        SetBusDrag(DrivingDrag);
        SetShown(skip, false);
    }

    private static void StartWalking(SceneObject passenger)
    {
        if (!passenger.Exists())
        {
            return;
        }
        var walk = passenger.GetComponent<Animator>();
        if (walk.Exists())
        {
            walk.SetBool("walk", true);
        }
        var mover = passenger.GetComponent<PathFollower>();
        if (mover.Exists())
        {
            mover.Enabled = true;
        }
    }

    private void PlayLine(int line)
    {
        if (line < dialoguelvl1.Length)
        {
            PlaySound(dialoguelvl1[line]);
        }
        else
        {
            World.Log.Error($"Dialogue line {line} is missing.");
        }
    }

    private static void PlaySound(AudioSource? source)
    {
        if (source.Exists())
        {
            source.Play();
        }
    }

    private void ShowDoorCameras()
    {
        foreach (var camera in CameraL1)
        {
            if (camera.Exists())
            {
                camera.Object.SetActive(true);
                camera.Enabled = true;
            }
        }
    }

    private void SetDoors(string parameter, bool value)
    {
        foreach (var door in Dooropen)
        {
            if (door.Exists())
            {
                door.SetBool(parameter, value);
            }
        }
    }
}
