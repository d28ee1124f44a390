/*
 * Checks the variations Neighbours makes of a plan, each of them one small move of one shot in aim
 * or time. The first test works out from every neighbour which shot moved and how far; the second
 * pins the exact plans and their order for the first shot's aim.
 */
using Blockfall.Game.Attempts;
using Blockfall.Tools.Fairness;

namespace Blockfall.Tests.Solutions;

public class NeighboursTests
{
    /// <summary>
    /// A first shot has 4 straight turns, 4 diagonals and 2 time moves, 10 in all; each further
    /// shot up to the fifth adds 6, so seven shots give 10 + 4 * 6 = 34. At elevation 0 one turn
    /// and two diagonals drop out, leaving 7.
    /// </summary>
    [Theory]
    [InlineData("40,20@2", 10)]
    [InlineData("40,20@2;50,30@4", 16)]
    [InlineData("10,10@1;11,10@2;12,10@3;13,10@4;14,10@5;15,10@6;16,10@7", 34)]
    [InlineData("40,0@2", 7)]
    [InlineData("90,90@0.1", 4)]
    public void Each_of_the_first_five_shots_moves_one_way_at_a_time_and_the_first_also_diagonally_within_what_the_gun_can_play(string plan, int expected)
    {
        var shots = Shot.ParseList(plan);

        var neighbours = Neighbours.Of(shots);

        Assert.Equal(expected, neighbours.Count);
        Assert.Equal(expected, neighbours.Select(n => string.Join(";", n)).Distinct().Count());
        foreach (var neighbour in neighbours)
        {
            Assert.Equal(shots.Count, neighbour.Count);
            Assert.Equal(neighbour.OrderBy(s => s.Time), neighbour);
            Assert.All(neighbour, s => Assert.True(s.Direction is >= 0 and <= 90 && s.Elevation is >= 0 and <= 90 && s.Time >= 0));
            // Shots are compared by value and not by position, since a retimed shot may change
            // places with another in the time order.
            var moved = shots.Except(neighbour).ToList();
            var into = neighbour.Except(shots).Single();
            var from = Assert.Single(moved);
            Assert.True(shots.ToList().IndexOf(from) < Neighbours.ShotsMoved);
            int turned = Math.Abs(into.Direction - from.Direction) + Math.Abs(into.Elevation - from.Elevation);
            bool retimed = MathF.Abs(MathF.Abs(into.Time - from.Time) - Neighbours.TimeMove) < 1e-4f;
            Assert.True((turned == 1 && into.Time == from.Time) || (turned == 0 && retimed) || (turned == 2 && from == shots[0] && into.Direction != from.Direction),
                $"{from} -> {into} is not one move");
        }
    }

    [Fact]
    public void The_first_aim_slice_is_the_first_shot_turned_one_degree_each_way()
    {
        var neighbours = Neighbours.OfFirstAim(Shot.ParseList("40,20@2;50,30@4"));

        Assert.Equal(["39,20@2;50,30@4", "41,20@2;50,30@4", "40,19@2;50,30@4", "40,21@2;50,30@4"], neighbours.Select(n => string.Join(";", n)));
    }
}
