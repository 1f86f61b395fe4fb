/*
 * Walks the player by taps through the village scene and measures after each walk where the cells
 * and their fog lie on screen. The clip's rectangle is read once before the first walk, while
 * cells are measured anew at each stop, in the same world coordinates. The stops share one running
 * world, so a walk starts where the previous one ended.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Explore;

/// <summary>The village's grid as walked by taps: the player's cell centred, every cell inside the map's clip, the fog on its own cell.</summary>
[Collection("World")]
public class VillageMapFitTests
{
    /// <summary>
    /// Corners 0 and 2 are opposite, so they give the minimum and the maximum of x and y.
    /// </summary>
    static (float x0, float y0, float x1, float y1) Rect(UIWidget w)
    {
        var c = w.worldCorners;
        return (c[0].x, c[0].y, c[2].x, c[2].y);
    }

    [Fact]
    public async Task Walked_to_its_corners_the_village_stays_whole_inside_its_clip_around_the_players_cell()
    {
        await using var world = await GameWorld.StartAsync(new WorldOptions { Server = true, Host = true, AllScenes = true, Width = 720, Height = 1280 });
        SceneManager.LoadScene(GameScenes.WorldVillage);
        world.StepUntil(() => ExploreManage.m_oManageExplore is { } e && e.getKuang().Count > 0 && e.m_ListNPCBtn.Count > 0, "the village");
        var ex = ExploreManage.m_oManageExplore;
        var clip = UIPanel.Find(ex.m_oKuangParent.transform)!;
        Assert.True(clip.hasClipping);
        var (cx0, cy0, cx1, cy1) = (clip.worldCorners[0].x, clip.worldCorners[0].y, clip.worldCorners[2].x, clip.worldCorners[2].y);
        // the far corners, then back through the square: each walk crosses the map
        foreach (var (x, y) in new[] { (2, 0), (2, 2), (-2, -2), (-2, 2), (0, 0) })
        {
            var target = ex.getKuang()[ExploreManage.getPosS(x, y)];
            // The tap goes to whatever is topmost, so the cell must be uncovered before it is
            // tapped.
            world.StepUntil(() => PlayerTaps.CanTap(target.gameObject), target.name + " on top");
            world.TapTopmost(target.gameObject);
            world.StepUntil(() => !ExploreKuangClick.isMoveAni && !ex.isMoving() && ex.getNowPosS() == ExploreManage.getPosS(x, y), "the walk to " + target.name);
            world.Step(2);
            var (px0, py0, px1, py1) = Rect(target.m_oSp);
            // Compares midpoints, so the sizes of cell and clip do not matter; less than one unit
            // of difference is accepted on each axis.
            Assert.True(Math.Abs((px0 + px1) / 2 - (cx0 + cx1) / 2) < 1 && Math.Abs((py0 + py1) / 2 - (cy0 + cy1) / 2) < 1,
                $"at {target.name} the player's cell ({px0:0},{py0:0})..({px1:0},{py1:0}) is off the clip's centre");
            foreach (var k in ex.getKuang().Values)
            {
                var (x0, y0, x1, y1) = Rect(k.m_oSp);
                // No tolerance here, unlike for the fog below: a cell may touch the clip's edge
                // but not cross it.
                Assert.True(x0 >= cx0 && x1 <= cx1 && y0 >= cy0 && y1 <= cy1,
                    $"at {target.name} cell {k.name} ({x0:0},{y0:0})..({x1:0},{y1:0}) is cut by the clip ({cx0:0},{cy0:0})..({cx1:0},{cy1:0})");
                // a fog quad covers a quarter of its own cell, never a neighbour's
                foreach (var m in k.list_wm.Where(m => m.go.activeInHierarchy))
                {
                    var (f0, g0, f1, g1) = Rect(m.go.GetComponent<UISprite>()!);
                    Assert.True(f0 >= x0 - 1 && f1 <= x1 + 1 && g0 >= y0 - 1 && g1 <= y1 + 1, $"at {target.name} the fog {m.go.name} of {k.name} reaches past its cell");
                }
            }
        }
    }
}
