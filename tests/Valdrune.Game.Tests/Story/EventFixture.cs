using Quorvale;

namespace Valdrune.Game.Tests.Story;

/// <summary>A small property table and an event table given as text, loaded as the active set on a clean world.</summary>
public sealed class EventFixture : IDisposable
{
    public const string Props = """
    {"data":{
      "1":{"name":"修为","type":"基础"},
      "2":{"name":"灵石","type":"资源"},
      "3":{"name":"气运","type":"先天"},
      "4":{"name":"悟性","type":"先天"},
      "5":{"name":"寿命","type":"基础"},
      "6":{"name":"体力","type":"资源"}
    }}
    """;

    readonly GameWorld _world;
    readonly bool _own;

    /// <summary>Loads the events into <paramref name="world"/> when given (its owner disposes it), else into a world of its own.</summary>
    public EventFixture(string events, bool edit = false, GameWorld? world = null)
    {
        _own = world == null;
        _world = world ?? new GameWorld();
        GameWorld.UseProperties(Props);
        GameWorld.UseTalents("""{"data":{"1":{"name":"剑心","lv":3,"year":[3,10],"y_add_k":["修为","灵石"],"y_add_v":["5","8"]}}}""");
        var ue = GIC.G<UpdateEventG>();
        ue.m_oData.event_s = events;
        ue.isEdit = edit;
        GIC.G<EventG>().Init();
        GIC.G<EventG>().InitOver();
    }

    public static EventOneD E(string n) => GIC.G<EventG>().getD4Name(n);

    /// <summary>A current save in a given year (first month, first day) whose character holds the numbers.</summary>
    public static SaveData Save(int year, params (string k, double v)[] nums)
    {
        var sd = GameWorld.NewSave();
        sd.m_oTimeD = new TimeBase(year, 1, 1);
        foreach (var (k, v) in nums) sd.m_oPlayer.SetDicNum(k, v);
        return sd;
    }

    /// <summary>An event record from JSON, initialised with checks.</summary>
    public static EventOneD Parse(string json, bool check = true)
    {
        var e = Quorvale.G_Fun.getObFromJosn<EventOneD>(json);
        e.Init(check);
        return e;
    }

    public void Dispose()
    {
        if (_own) _world.Dispose();
    }
}
