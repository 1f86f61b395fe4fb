/*
 * Sets up the world and the small tables that the rule tests run on, and offers Save and Rule to
 * build a character and a rule in one line. A test creates the fixture first, calls the static
 * helpers while it is alive and disposes it at the end.
 */
using Quorvale;


namespace Valdrune.Game.Tests.Rules;

/// <summary>A small property, talent and event table for the rule engine, on a clean life-simulation world.</summary>
public sealed class RuleFixture : IDisposable
{
    /// <summary>
    /// Type 先天 and the is_show_add mark on 灵石 decide which changes reach the reward line.
    /// </summary>
    const string Props = """
    {"data":{
      "1":{"name":"体质","type":"先天"},
      "2":{"name":"悟性","type":"先天"},
      "3":{"name":"修为","type":"基础"},
      "4":{"name":"灵石","type":"资源","is_show_add":true},
      "5":{"name":"寿命","type":"基础"},
      "6":{"name":"技艺","type":"基础"},
      "7":{"name":"炼丹","type":"技艺","pro_fix_type":"技艺"},
      "8":{"name":"铜钱","type":"资源"},
      "9":{"name":"年龄","type":"基础"}
    }}
    """;

    const string Talents = """{"data":{"1":{"name":"天煞孤星"}}}""";

    /// <summary>
    /// is_cw on 灵兽 sends its gains to the pet log.
    /// </summary>
    const string Events = """
    {"data":{
      "1":{"name":"灵泉","action":["1"],"fix_k":["修为"],"fix_v":["5"],"fix_type":["0"]},
      "2":{"name":"灵兽","is_cw":true,"action":["1"],"fix_k":["修为"],"fix_v":["5"],"fix_type":["0"]}
    }}
    """;

    readonly GameWorld _world;

    /// <summary>The window managers, for tests that read centre texts.</summary>
    public Quorvale.UIManage Ui => _world.Ui;

    public RuleFixture(bool screen = false)
    {
        _world = screen ? GameWorld.WithScreen() : new GameWorld();
        GameWorld.UseProperties(Props);
        GameWorld.UseTalents(Talents);
        // The event text has to be in place before Init builds the table from it.
        GIC.G<UpdateEventG>().m_oData.event_s = Events;
        GIC.G<EventG>().Init();
    }

    /// <summary>A current save whose character holds the given numbers.</summary>
    public static SaveData Save(params (string k, double v)[] nums)
    {
        var sd = GameWorld.NewSave();
        foreach (var (k, v) in nums) sd.m_oPlayer.SetDicNum(k, v);
        return sd;
    }

    /// <summary>
    /// Type 0 is a reward, 1 a cost and 2 to 6 a comparison; tests attach passD afterwards where a
    /// check is involved.
    /// </summary>
    public static R_FixD Rule(params (string k, double v, int type)[] lines) => R_FixD.getFixD(
        lines.Select(l => l.k).ToList(), lines.Select(l => l.v).ToList(), lines.Select(l => l.type).ToList(), null, null, null);

    public void Dispose()
    {
        // The check hook is static and would otherwise carry over into the next test.
        Cal_Reward.SetGetDicCB(null);
        _world.Dispose();
    }
}
