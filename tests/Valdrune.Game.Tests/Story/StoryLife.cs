using Quorvale;

namespace Valdrune.Game.Tests.Story;

/// <summary>
/// The shipped data set loaded in the server role, and lives played with the game's own rules: each year three
/// draws in its first month, each drawn event answered with the automatic option and its chained events played
/// in turn, until the life ends.
/// </summary>
public sealed class StoryWorld : IDisposable
{
    readonly GameWorld _world = new();
    readonly bool _wasClient = Game_KV.GI().bIsClient;

    public StoryWorld()
    {
        Game_KV.GI().bIsClient = false;
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
    }

    public void Dispose()
    {
        Game_KV.GI().bIsClient = _wasClient;
        Quorvale.SaveData.SetSD(null);
        _world.Dispose();
    }
}

public sealed class LifeRecord
{
    public readonly HashSet<string> Met = new();
    public int Choices;
    public int EndYear = -1;
    public bool Won;
    public readonly List<(int year, int candidates)> Candidates = new();
    public readonly List<string> Log = new();
    public MP_Data? Player;
}

public static class StoryLife
{
    public static readonly int[] DrawDays = { 1, 11, 21 };

    /// <summary>Plays one life of a new character from year 0 until it ends or <paramref name="maxYear"/>.</summary>
    public static LifeRecord Play(int seed, int maxYear = 300)
    {
        using var _ = RandSource.Seed(seed);
        var sd = new Quorvale.SaveData();
        sd.InitSD(null);
        var rec = new LifeRecord();
        var eg = GIC.G<EventG>();
        for (int y = 0; y < maxYear && !sd.game_end && !sd.game_win; y++)
        {
            foreach (var d in DrawDays)
            {
                sd.m_oTimeD = new TimeBase(y, 1, d);
                sd.ClearRandE_Save();
                var list = eg.getCanRunEvents(sd.m_oPlayer, false);
                if (d == DrawDays[0]) rec.Candidates.Add((y, list.Count));
                var e = eg.getRandEventD(list);
                if (e == null) continue;
                sd.AddRandE_Save(e.name, "事件", true, e.name);
                PlayChain(sd, e, rec, y);
                if (sd.game_end || sd.game_win) break;
            }
        }
        if (sd.game_end || sd.game_win) rec.EndYear = sd.m_oTimeD.uYear;
        rec.Won = sd.game_win;
        rec.Player = sd.m_oPlayer;
        return rec;
    }

    /// <summary>An event and what it chains into, as the event log would show them one after another.</summary>
    public static void PlayChain(Quorvale.SaveData sd, EventOneD first, LifeRecord rec, int year)
    {
        var queue = new Queue<EventOneD>();
        queue.Enqueue(first);
        var played = new HashSet<string>();
        while (queue.Count > 0 && played.Count < 20)
        {
            var e = queue.Dequeue();
            if (!played.Add(e.name)) continue;
            rec.Met.Add(e.name);
            rec.Log.Add(year + " " + e.name);
            if (e.action == null) continue;
            if (e.action.Count == 2) rec.Choices++;
            // only a real choice is simulated: a single option is the answer
            var idx = e.action.Count == 1 ? "0" : TestSD.GetEventAutoA(e, sd, false, false);
            var option = e.action[idx == null ? 0 : int.Parse(idx, System.Globalization.CultureInfo.InvariantCulture)];
            var rule = e.getFixD4Name(option, true, sd.m_oPlayer, -1, new EventPassD());
            rule.getResult(true, false, e.getLV(sd.m_oPlayer)).DoAction(sd.m_oPlayer, true, false, e.name, null, new CalRewardPassD { event_n = e.name });
            foreach (var kv in sd.rand_e_save)
                if (kv.Value.type == "事件" && !played.Contains(kv.Key) && eg(kv.Key) is { } next) queue.Enqueue(next);
        }
    }

    static EventOneD eg(string n) => GIC.G<EventG>().getD4Name(n);
}
