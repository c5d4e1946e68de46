using Tidegate.Engine;
using Tidegate.Engine.UI;
using Tidegate.Game.Tests.Board;
using Tidegate.Game.UI;

namespace Tidegate.Game.Tests.UI;

/// <summary>The result banner's animation, and the board paused under the view stack.</summary>
public sealed class ResultAndPauseTests : IDisposable
{
    private readonly GameSession m_s = new();
    public void Dispose() => m_s.Dispose();

    private sealed class PlainView : UIView { }

    [Fact]
    public void The_banner_rises_and_fades_in_stays_fades_out_and_hides_itself_after_4_seconds()
    {
        var result = m_s.game.result!;
        var desc = result.desc!.GetComponent<RectTransform>()!;
        var reward = result.reward!.GetComponent<RectTransform>()!;
        var (descRest, rewardRest) = (desc.anchoredPosition.y, reward.anchoredPosition.y);
        for (var run = 0; run < 2; run++)   // a second run rises to the same resting heights
        {
            result.PlayAnim();
            m_s.Step();
            Assert.InRange(desc.anchoredPosition.y, descRest - 100, descRest - 96);   // from 100 below, one frame on
            Assert.Equal(rewardRest - 100, reward.anchoredPosition.y, 0);
            Assert.True(result.desc.color.a < 0.05f);
            m_s.Step(119);   // 2 s: the description has arrived, the reward is 0.2 s behind
            Assert.Equal(descRest, desc.anchoredPosition.y, 1);
            Assert.True(reward.anchoredPosition.y < rewardRest);
            m_s.Step(30);   // 2.5 s: both shown
            Assert.Equal(1f, result.desc.color.a, 2);
            Assert.Equal(1f, result.reward.color.a, 2);
            Assert.Equal(rewardRest, reward.anchoredPosition.y, 1);
            m_s.Step(60);   // 3.5 s: fading out
            Assert.InRange(result.desc.color.a, 0.1f, 0.6f);   // the default ease is past its middle
            m_s.Step(31);   // 4 s
            Assert.False(result.gameObject.activeSelf);
        }
    }

    [Fact]
    public void The_banner_picture_fades_in_and_out_with_its_lines_and_never_hides_a_board_in_play()
    {
        var result = m_s.game.result!;
        var pictures = new List<Image>();
        result.gameObject.GetComponentsInChildren(pictures, includeInactive: true);
        Assert.NotEmpty(pictures);
        for (var run = 0; run < 2; run++)
        {
            result.PlayAnim();
            m_s.Step();
            Assert.All(pictures, p => Assert.True(p.color.a < 0.2f, $"{p.gameObject.name} pops in at {p.color.a}"));
            m_s.Step(59);   // 1 s: fully shown long before the lines have arrived
            Assert.All(pictures, p => Assert.Equal(1f, p.color.a, 2));
            m_s.Step(170);   // 3.83 s: the next level is flying in under it
            Assert.All(pictures, p => Assert.True(p.color.a < 0.2f, $"{p.gameObject.name} still covers the board at {p.color.a}"));
            m_s.Step(11);
            Assert.False(result.gameObject.activeSelf);
        }
    }

    [Fact]
    public void A_view_over_the_board_pauses_it_and_a_drag_under_way_is_let_go_when_it_closes()
    {
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1));
        m_s.Drag(1, 0, 0.6f, 0, release: false);
        Assert.NotNull(m_s.board.selectedBlock);

        var views = UIManager.instance;
        var view = RectTransform.Create("Dialog", views.mainLayer!, new Vec2(800, 600)).gameObject.AddComponent<PlainView>();
        views.PushView(view);
        Assert.True(m_s.board.isPause);
        m_s.input.MoveTo(m_s.Screen(4, 0)); m_s.Step(3);
        Assert.Equal(1.6f, m_s.Block(1).transform.position.x, 3);   // paused: the block stays
        m_s.input.Release(); m_s.Step();                             // the release is lost under the dialog

        views.RemoveView(view);
        Assert.False(m_s.board.isPause);
        m_s.Step();
        Assert.Null(m_s.board.selectedBlock);                        // let go in the first free frame
        Assert.Equal(new Vec3(2, 0, 0), m_s.Block(1).transform.position);
    }

    [Fact]
    public void An_ad_over_the_board_pauses_a_drag_and_the_block_is_let_go_after_it()
    {
        m_s.WaitForAds();
        m_s.host.StepSeconds(21);
        m_s.Play((0, 3, 2, 1), (1, 0, 2, 1));
        m_s.Drag(1, 0, 0.6f, 0, release: false);
        m_s.game.OnCheatInterstialAdClick();
        m_s.Step();
        Assert.True(m_s.board.isPause);
        m_s.input.MoveTo(m_s.Screen(4, 0)); m_s.Step(3);
        Assert.Equal(1.6f, m_s.Block(1).transform.position.x, 3);
        m_s.input.Release(); m_s.Step();
        m_s.CloseAd();
        m_s.Step();
        Assert.False(m_s.board.isPause);
        Assert.Null(m_s.board.selectedBlock);
        Assert.Equal(new Vec3(2, 0, 0), m_s.Block(1).transform.position);
    }
}
