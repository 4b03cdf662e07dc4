using RouteSix.Engine;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// What the subtitle band says in the levels that pick their passengers up along the road: nobody is told
/// "All aboard" to an empty bus, "Everyone's aboard" comes once nobody is left on the pavement, and one
/// spoken line shows at a time.
/// </summary>
[Collection(Statics.Name)]
public sealed class SubtitleOrderTests
{
    private const double frame = 1.0 / 60.0;

    public SubtitleOrderTests() => Statics.Reset();

    [Theory]
    [InlineData(2, RouteTags.Lvl3Pick)]
    [InlineData(3, RouteTags.Lvl4Pick)]
    [InlineData(5, RouteTags.Lvl6Pick)]
    public void The_lines_fit_who_is_aboard_and_never_stack(int level, string pickTag)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = 2;
        var world = new World();
        GamePlayScene.Build(world);
        var d = gamePlayManager.instance!;
        var waiting = new[] { d.pickL1, d.pickL2, d.pickL3, d.pickL4, d.pickL5, d.pickL6 }[level];
        var said = new List<(string Line, int OnThePavement)>();
        int mostAtOnce = 0;

        void Run(double seconds)
        {
            double until = world.Clock.GameTime + seconds;
            while (world.Clock.GameTime < until)
            {
                world.Step(frame);
                var spoken = world.Audio.ShowingAt(world.Clock.GameTime).Where(s => s.Speaker.Length > 0).ToList();
                mostAtOnce = Math.Max(mostAtOnce, spoken.Count);
                foreach (var line in spoken.Where(s => !said.Any(x => x.Line == s.Line)))
                {
                    said.Add((line.Line, waiting.Count(p => p.ActiveSelf)));
                }
            }
        }

        // The opening, then the start of the road, then the stop along it.
        Run(15);
        Assert.True(d.KaroCanvas!.ActiveInHierarchy, "the bus is on the road after the opening");
        d.Bus!.Transform.Position = RouteVolumes.InRouteOrder(d.Levels[level], v => v.Tag == RouteTags.Start)[0].Transform.Position;
        Run(8);
        var volumes = RouteVolumes.InRouteOrder(d.Levels[level], v => v.Tag == pickTag);
        d.Bus.Transform.Position = volumes[0].Transform.Position;
        Run(70);

        Assert.Contains(said, s => s.Line.Contains(d.StartSOUND[0].Clip!.Subtitle!, StringComparison.Ordinal));
        Assert.All(said.Where(s => s.Line.Contains("All aboard", StringComparison.Ordinal)), s => Assert.Equal(0, s.OnThePavement));
        Assert.All(said.Where(s => s.Line.Contains("Everyone's aboard", StringComparison.Ordinal)), s => Assert.Equal(0, s.OnThePavement));
        Assert.All(waiting, p => Assert.False(p.ActiveSelf));
        Assert.Equal(1, mostAtOnce);
    }
}
