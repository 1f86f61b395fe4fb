using Pellcrest;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>A hit's flash: shown at the hit, hidden after its moment, and shown again by a later hit instead of a new copy.</summary>
[Collection("World")]
public class ClickerHitFlashTests
{
    static 生成管理 G => 生成管理.GI();

    static 攻击特效[] Flashes() => G.m_o怪物p.GetComponentsInChildren<攻击特效>(includeInactive: true);

    static void Hit(float x)
    {
        var shot = new GameObject("shot").AddComponent<基础攻击>();
        shot.transform.position = new Vector3(x, 0, 0);
        G.攻击end(shot);
    }

    static GameWorld Clicker()
    {
        var w = new GameWorld(new() { Host = true });
        GameScenes.Register();
        SceneManager.LoadScene(GameScenes.Clicker);
        w.Step(2);
        // the run starts with no talent, nothing spawned, so only the test's hits happen
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
        ClickerTalents.天赋生效(new List<Quorvale.PD_BuffOneD>());
        w.Step(2);
        Assert.True(G.m_o怪物p.activeInHierarchy, "the field is shown");
        return w;
    }

    [Fact]
    public void A_spent_flash_is_shown_again_on_top_at_the_next_hit_and_a_showing_one_is_not_taken()
    {
        using var w = Clicker();
        var before = Flashes().Length;

        Hit(10);
        var first = Flashes().Single(f => f.gameObject.activeSelf);
        Assert.Equal(before + 1, Flashes().Length);
        // a second hit while the first still shows gets a flash of its own
        Hit(20);
        Assert.Equal(2, Flashes().Count(f => f.gameObject.activeSelf));
        Assert.Equal(before + 2, Flashes().Length);

        w.StepUntil(() => Flashes().All(f => !f.gameObject.activeSelf), "the flashes hidden");
        // a monster came in meanwhile: the flash shown again is drawn over it
        var monster = new GameObject("monster");
        monster.transform.SetParent(G.m_o怪物p.transform, false);
        Hit(30);
        var again = Flashes().Single(f => f.gameObject.activeSelf);
        Assert.Equal(before + 2, Flashes().Length);
        Assert.Equal(30, again.transform.position.x, 3);
        Assert.Equal(G.m_o怪物p.transform.childCount - 1, again.transform.GetSiblingIndex());
        Assert.Contains(again, new[] { first, Flashes().First(f => f != first) });

        // it hides after the same moment as a new one
        w.StepUntil(() => !again.gameObject.activeSelf, "the flash shown again hidden");
        Hit(40);
        Hit(50);
        Assert.Equal(before + 2, Flashes().Length);
    }

    [Fact]
    public void A_flash_destroyed_or_hidden_with_its_layer_is_not_shown_again()
    {
        using var w = Clicker();
        var before = Flashes().Length;
        Hit(10);
        var flash = Flashes().Single(f => f.gameObject.activeSelf);
        w.StepUntil(() => !flash.gameObject.activeSelf, "the flash hidden");
        EngineObject.Destroy(flash.gameObject);
        w.Step();
        Hit(20);
        var fresh = Flashes().Single(f => f.gameObject.activeSelf);
        Assert.NotSame(flash, fresh);

        // its layer hidden while it shows: it is not spent, so a hit meanwhile does not take it
        G.m_o怪物p.SetActive(false);
        G.m_o怪物p.SetActive(true);
        Assert.True(fresh.gameObject.activeSelf);
        Hit(30);
        Assert.Equal(2, Flashes().Count(f => f.gameObject.activeSelf));
        Assert.Equal(before + 2, Flashes().Length);
    }
}
