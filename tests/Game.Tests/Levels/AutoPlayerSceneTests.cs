using Pellory.Tests.Play;
using Pellory.Tools.Levels.Play;

namespace Pellory.Tests.Levels;

/// <summary>
/// The automated player on the real play scene with small boards: the landings it finds are those the aiming
/// controller lands on, what it predicts is what the board does after the shot, and its swap goes through the
/// queue's swap target.
/// </summary>
[Collection("Game")]
public sealed class AutoPlayerSceneTests : PlayTest
{
    private const string Chunks = """
        A A A A A B B B B B EJ
         B B . . . . . . A A
        B B . . . . . . . A A
        """;

    private const string Wide = """
        A B A B A B A B A B EJ
         B A B A B A B A B A
        A B . . . . . . . B A
        """;

    // Every landing touches one A and one B at most: nothing can pop.
    private const string Alternating = "A B A B A B A B A B EJ";

    private AutoPlayer Player()
    {
        var p = new AutoPlayer();
        p.Attach(Frames);
        return p;
    }

    private int Alive() => Gm.GetBubbleArray().Count(b => b.GetBubbleState() == BubbleState.None);

    [Theory]
    [InlineData(Chunks)]
    [InlineData(Wide)]
    public void Every_landing_found_is_where_the_controller_lands_that_aim(string board)
    {
        Play(board);
        var landings = new AimChooser { Samples = 30 }.Landings(Control, Slot);
        Assert.NotEmpty(landings);
        Assert.Equal(landings.Count, landings.Select(l => l.Landing).Distinct().Count());
        foreach (var (d, landing) in landings)
        {
            Hold(d);
            Assert.Equal(landing, Control.endPoint);
        }
    }

    [Theory]
    [InlineData(Chunks, 7, true)]
    [InlineData(Chunks, 11, true)]
    [InlineData(Wide, 3, true)]
    [InlineData(Alternating, 5, false)]
    public void The_chosen_shot_does_on_the_board_what_the_chooser_predicted(string board, int seed, bool pops)
    {
        GameRandom.Logic = new SeededRandom(seed);
        Play(board);
        var player = Player();
        var choice = player.ChooseShot()!.Value;
        if (choice.Swap)
        {
            var next = Queue.ReadyBubble2!.GetComponent<BubbleObj>()!.key;
            player.Swap();
            Frames.RunUntil(() => !Queue.isReadyBubbleChange, 200);
            Assert.Equal(next, Queue.ReadyBubble1!.GetComponent<BubbleObj>()!.key);
            choice = player.ChooseShot()!.Value;
            Assert.False(choice.Swap);
        }
        int before = Alive();
        Assert.True(player.Shoot(choice.Direction), "the release did not shoot");
        RunTurn();
        Frames.RunSeconds(2);

        var r = choice.Result;
        Assert.Equal(pops, r.Popped >= 3);
        // The shot joins the board; its group (shot included) pops and what no longer hangs falls.
        int expected = r.Popped > 0 ? before + 1 - r.Popped - r.Fell : before + 1;
        Assert.True(expected == Alive(), $"predicted {r}, {before} bubbles before, {Alive()} after");
    }
}
