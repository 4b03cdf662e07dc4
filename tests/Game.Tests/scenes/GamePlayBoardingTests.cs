using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Menus;
using RouteSix.Game.Scenes;

namespace RouteSix.Game.Tests.Scenes;

/// <summary>
/// The authored stops work with the boarding scripts: every passenger walks the path of the bus being
/// driven to its door, the seat trigger seats them one by one in that bus, and in the rain the umbrellas
/// fold at the door.
/// </summary>
[Collection(Statics.Name)]
public sealed class GamePlayBoardingTests
{
    /// <summary>Level, bus, and the placement point a pick-up puts the bus at (-1: it boards at its start).</summary>
    public static TheoryData<int, int, int> Boardings => new()
    {
        { 0, 0, -1 }, { 0, 3, -1 }, { 1, 1, -1 }, { 4, 2, -1 },
        { 2, 3, 6 }, { 3, 1, 10 }, { 3, 0, 10 }, { 5, 2, 15 },
    };

    [Theory]
    [MemberData(nameof(Boardings))]
    public void Every_passenger_walks_to_the_door_of_the_bus_and_takes_a_seat_in_it(int level, int bus, int pickUpPoint)
    {
        MainMenu.levelno = level;
        VehicleSelection._index = bus;
        var world = new World();
        GamePlayScene.Build(world);
        var d = gamePlayManager.instance!;
        world.Step(1.0 / 60.0);
        if (pickUpPoint >= 0)
        {
            // What the pick-up volume does: the bus stands at the stop and the boarding starts.
            var busObject = d.Buses[bus];
            busObject.Transform.Position = d.Pos[pickUpPoint].Transform.Position;
            busObject.Transform.Rotation = d.Pos[pickUpPoint].Transform.Rotation;
            var boarding = new Func<IEnumerator<Wait>>[] { d.Pickup, d.Pickupl2, d.Pickupl3, d.Pickupl4, d.Pickupl5, d.Pickupl6 }[level];
            d.StartSequence(boarding());
        }
        var passengers = new[] { d.pickL1, d.pickL2, d.pickL3, d.pickL4, d.pickL5, d.pickL6 }[level];
        var seated = new[] { d.sitttingB1, d.sitttingB2, d.sitttingB3, d.sitttingB4 };

        world.Advance(75);

        Assert.All(passengers, p => Assert.False(p.ActiveSelf, $"{p.Name} never reached the door"));
        for (int b = 0; b < seated.Length; b++)
        {
            var shown = seated[b].Select(s => s.ActiveSelf).ToArray();
            var expected = seated[b].Select((_, i) => b == bus && i >= 1 && i <= passengers.Length).ToArray();
            Assert.Equal(expected, shown);
        }
        if (level == 3)
        {
            // Each passenger's open umbrella went at the door and a folded one came out.
            Assert.All(d.umberallaopen.Skip(1).Take(passengers.Length), u => Assert.False(u.ActiveSelf));
            Assert.All(d.umberllaclose.Skip(1).Take(passengers.Length), u => Assert.True(u.ActiveSelf));
            if (bus > 0)
            {
                var stand = new[] { d.umberallacloseb2, d.umberallacloseb3, d.umberallacloseb4 }[bus - 1];
                Assert.All(stand.Take(passengers.Length + 1), u => Assert.True(u.ActiveSelf));
            }
        }
    }

    [Fact]
    public void Every_placement_point_stands_in_the_driving_lane_facing_along_the_route()
    {
        MainMenu.levelno = 0;
        VehicleSelection._index = 0;
        var world = new World();
        GamePlayScene.Build(world);
        var d = gamePlayManager.instance!;
        foreach (var point in d.Pos.Concat(d.STARTPOSITION))
        {
            var level = d.Levels.Single(l => point.IsDescendantOf(l));
            var line = GamePlayScene.DrivingLineOf(level);
            int nearest = Enumerable.Range(0, line.Count - 1).MinBy(i => Vector3.Distance(line[i], point.Transform.Position));
            Assert.True(Vector3.Distance(line[nearest], point.Transform.Position) < 2.5f, $"{point.Name} is off the road");
            var along = Vector3.Normalize(line[nearest + 1] - line[nearest]);
            Assert.True(Vector3.Dot(along, point.Transform.Forward) > 0.95f, $"{point.Name} faces away from the route");
        }
    }
}
