namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>What covers the game covers all of it: the advert countdown's dim lies over the mirror frames too.</summary>
[Collection(GameWindows.Name)]
public sealed class CoveringDrawOrderWindowTests : GameRunFolder
{
    [WindowFact]
    public void The_red_mirror_frames_show_while_driving_and_lie_under_the_advert_countdowns_dim()
    {
        // 250 frames: past the 2 s the trial lets the scene settle, inside the 3 s countdown. Each drive keeps
        // its window's focus, which a window opening beside it would take, pausing the level.
        var driving = ShotOnOwnDisplay("driving", "--scene", "GamePlayDrive", "--ads-consent", "agree", "--frames", "250");
        var countdown = ShotOnOwnDisplay("countdown", "--scene", "GamePlayDrive", "--ads-consent", "agree", "--ads-latency", "0.2", "--try-advert", "countdown", "--frames", "250");

        static bool BrightRed((double R, double G, double B) c) => c.R > 0.85 && c.G < 0.15 && c.B < 0.15;
        Assert.True(Count(driving, 0, 0, 1, 1, BrightRed) > 1000, "the mirror frames are drawn while driving");
        Assert.Equal(0, Count(countdown, 0, 0, 1, 1, BrightRed));
    }
}
