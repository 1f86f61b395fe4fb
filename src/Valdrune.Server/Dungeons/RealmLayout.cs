using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>
/// A fresh illusion realm for an entry: the entrance at (0, 0) and three rows of three cells above it, each of a
/// kind drawn from the game's cell-kind table, with one placement on every cell made for that kind.
/// </summary>
public static class RealmLayout
{
    public const int Rows = 3;
    public const string Guide = "幻境引路人", Asker = "问心老人", Fox = "灵狐", Chest = "幻境宝箱", Mat = "静修蒲团";

    /// <summary>Runs on the game-code worker: it reads the game's cell-kind table.</summary>
    public static WS_HJ_D Generate(Random rand)
    {
        var kinds = F_HuanJing.GI().m_oData.data;
        string? entrance = null;
        var others = new List<string>();
        foreach (var kv in kinds)
        {
            if (kv.Value?.type == F_HuanJing.KindEntrance) entrance ??= kv.Key;
            else if (kv.Value?.type != null) others.Add(kv.Key);
        }
        var layout = new F_HJ_Pos { dic = new Dictionary<string, F_HJ_PosOne>() };
        var placements = new ExplorePosC_D();
        if (entrance == null || others.Count == 0) return new WS_HJ_D { fb_pos_d = layout, fb_pocC_D = placements };
        var first = new F_HJ_PosOne { id = "0" };
        first.setX(0, entrance);
        layout.dic[first.id] = first;
        Place(placements, kinds[entrance].type, 0, 0, rand);
        for (int y = 1; y <= Rows; y++)
        {
            var row = new F_HJ_PosOne { id = y.ToString(CultureInfo.InvariantCulture) };
            for (int x = -1; x <= 1; x++)
            {
                var id = others[rand.Next(others.Count)];
                row.setX(x, id);
                Place(placements, kinds[id].type, x, y, rand);
            }
            layout.dic[row.id] = row;
        }
        return new WS_HJ_D { fb_pos_d = layout, fb_pocC_D = placements, fb_winT = 0 };
    }

    static void Place(ExplorePosC_D t, string kind, int x, int y, Random rand)
    {
        var id = (t.data.Count + 1).ToString(CultureInfo.InvariantCulture);
        var p = new ExplorePosC_One_D { id = id, pos = new List<float> { x, y } };
        switch (kind)
        {
            case F_HuanJing.KindEntrance: p.name = Guide; break;
            case F_HuanJing.KindQuiz:
                p.name = Asker;
                p.dt_id = "1";
                break;
            case F_HuanJing.KindLuck:
                p.name = Fox;
                p.yq_num = rand.Next(1, 4);
                break;
            case F_HuanJing.KindRoom: p.name = Chest; break;
            case F_HuanJing.KindTime: p.name = Mat; break;
            default: p.name = NPCButton.RealmMonsterName; break;
        }
        t.data[id] = p;
    }
}
