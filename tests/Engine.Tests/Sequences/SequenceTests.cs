using RouteSix.Engine;

namespace RouteSix.Engine.Tests;

public sealed class SequenceTests
{
    private sealed class Script : Component
    {
        public readonly List<double> Marks = [];

        public IEnumerator<Wait> FourThenThree()
        {
            yield return Wait.Seconds(4);
            Marks.Add(World.Clock.GameTime);
            yield return Wait.Seconds(3);
            Marks.Add(World.Clock.GameTime);
        }
    }

    [Fact]
    public void Waits_of_four_then_three_seconds_resume_at_seven_seconds_of_game_time()
    {
        var world = new World();
        var script = world.CreateObject("script").AddComponent<Script>();
        script.StartSequence(script.FourThenThree());

        world.Advance(8);

        Assert.Equal(2, script.Marks.Count);
        Assert.Equal(4.0, script.Marks[0], 6);
        Assert.Equal(7.0, script.Marks[1], 6);
    }
}
