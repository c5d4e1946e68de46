using Tidegate.Engine;
using Tidegate.Game.Scenery;
using Tidegate.Game.Tests.Board;

namespace Tidegate.Game.Tests.Scenery;

/// <summary>The harbour hosted behind the real game screen: the fish in the fish block, and the line following a real win.</summary>
public sealed class GameScreenSceneryTests
{
    [Fact]
    public void The_fish_block_carries_the_swimming_fish_over_its_plain_picture()
    {
        using var s = new GameSession();
        var fishBlock = s.board.blockSpecial!;
        Assert.Equal("Sprites/Board/block_fish_plain", fishBlock.image!.sprite!.name);
        var fish = fishBlock.image.gameObject.GetComponentInChildren<FishInBlockController>();
        Assert.NotNull(fish);
        Assert.NotNull(fish!.head);
        Assert.Equal("animation", fish.spine.animationState!.GetCurrent(0)!.clip!.name);
        // Its skeleton is its own, not the template's.
        var template = s.board.blockTemplates[4].GetComponentInChildren<FishInBlockController>(includeInactive: true)!;
        Assert.NotSame(template.spine, fish.spine);
        Assert.NotSame(template.spine.skeleton, fish.spine.skeleton);
        var box = fishBlock.image.bounds;
        var bounds = fish.spine.worldBounds;
        Assert.True(bounds.xMin >= box.xMin && bounds.xMax <= box.xMax, $"{bounds} outside {box}");
        fishBlock.VisibleImageObj(false);
        Assert.False(fish.gameObject.activeInHierarchy);

        var pad = s.world.FindObjectOfType<HarbourScenery>()!.pad!;
        Assert.False(pad.gameObject.activeInHierarchy);
        Assert.NotNull(pad.GetComponentInParent<Engine.UI.Canvas>(includeInactive: true));
    }

    [Fact]
    public void A_win_on_the_board_makes_the_line_bite_until_the_next_level_has_flown_in()
    {
        using var s = new GameSession();
        var scenery = s.world.FindObjectOfType<HarbourScenery>()!;
        s.Play((0, 3, 2, 1), (3, 0, 1, 2));
        // Laying a level out again without a win reads as a replay: the line fails for a second.
        s.host.StepSeconds(1.1);
        Assert.Equal(LineController.State.Idle, scenery.line.state);
        s.Slide(0, 4f);
        Assert.True(s.board.isWinGame);
        s.Step();
        Assert.Equal(LineController.State.Bite, scenery.line.state);
        Assert.True(s.host.StepUntil(() => scenery.line.state == LineController.State.Idle, 900), "the line never went back to idle");
        Assert.True(s.board.isMoveBeginGame);
        Assert.False(s.board.isWinGame);
    }
}
