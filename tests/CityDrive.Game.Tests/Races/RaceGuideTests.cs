using System.Numerics;
using CityDrive.Engine;
using CityDrive.Game.Hud;
using CityDrive.Game.Races;

namespace CityDrive.Game.Tests.Races;

/// <summary>Race guidance on the real city: the countdown's figures stand big in the middle of the screen, the road
/// arrows lie at the next waypoints, and the sign over the next turn points the way the car then turns.</summary>
public class RaceGuideTests
{
    [Fact]
    public void StreetRace_CountdownIsBigAndCentred_ArrowsLeadOn_AndTheTurnSignPointsTheWay()
    {
        using var city = new CityRace();
        var host = city.Host;
        city.EnterPoint(city.Point(drift: false));
        Assert.True(host.Click("StartRace"));
        var guide = host.Runtime.FindObjectOfType<RaceGuide>()!;
        var line = CanvasHandler.Instance!.NotificationText!;

        Assert.True(host.RunUntil(() => line.Text == "3" && MathF.Abs(line.Transform.LocalScale.X - CanvasHandler.CountdownScale) < 0.01f, 15),
            "the figure 3 pops up big");
        Assert.Equal(75, line.FontSize);
        var rect = line.GetComponent<Engine.Ui.RectTransform>()!;
        Assert.Equal(CanvasHandler.CountdownY, rect.AnchoredPosition.Y);

        Assert.True(host.RunUntil(() => city.Hud.RaceStarted, 15));
        var race = city.Race;
        var route = race.aIWaypointsContainer!;
        var tracker = race.PlayerAi!;
        city.Autopilot();

        var pending = new List<(int waypoint, int turn, Vector3 heading, Vector3 approach)>();
        var checkedTurns = new List<string>();
        int lastSign = -1;
        for (int frame = 0; frame < 60 * 50 && checkedTurns.Count < 4; frame++)
        {
            host.Step();
            Assert.True(guide.RoadArrows.All(a => a.Object.ActiveInHierarchy));
            var first = guide.RoadArrows[0].Transform.Position;
            // The first arrow lies at the first waypoint the car has not passed yet (give or take a car length where
            // the car cuts a bend), pointing on along the route.
            var car = city.PlayerCar.Transform.Position;
            var along = guide.RoadArrows[1].Transform.Position - first;
            Assert.True(Vector3.Dot(first - car, Vector3.Normalize(along with { Y = 0 })) > -5f,
                $"the first arrow at {first} is behind the car at {car} (frame {frame}, waypoint {tracker.currentWaypointIndex})");
            Assert.True(Vector3.Distance(first, car) < 70f, $"the first arrow at {first} is far from the car at {car}");
            if (guide.SignWaypoint >= 0 && guide.SignWaypoint != lastSign)
            {
                lastSign = guide.SignWaypoint;
                pending.Add((lastSign, guide.SignTurn, Flat(city.PlayerCar.Transform.Forward), Flat(guide.TurnSign!.Transform.Forward)));
            }
            for (int i = pending.Count - 1; i >= 0; i--)
            {
                var (waypoint, turn, heading, approach) = pending[i];
                // Judged once the car is well out of the turn: far from the corner and no longer coming up to it.
                var fromCorner = city.PlayerCar.Transform.Position - route.GetWaypoint(waypoint);
                if (fromCorner.Length() < 30 || Vector3.Dot(fromCorner, approach) < -5) continue;
                var now = Flat(city.PlayerCar.Transform.Forward);
                float turned = MathF.Atan2(Vector3.Dot(now, Vector3.Cross(heading, Vector3.UnitY)), Vector3.Dot(now, heading)) * MathUtil.Rad2Deg;
                Assert.True(MathF.Sign(turned) == turn && MathF.Abs(turned) > 30, $"the sign at waypoint {waypoint} pointed {turn}, the car turned {turned:0}°");
                checkedTurns.Add($"{waypoint}:{turn}");
                pending.RemoveAt(i);
            }
        }
        Assert.True(checkedTurns.Count >= 3, "turns checked: " + string.Join(", ", checkedTurns));
    }

    static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0 });
}
