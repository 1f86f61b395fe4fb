using Newtonsoft.Json.Linq;
using Quorvale;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>One cell of a task dungeon: its name and, until it is resolved, its event.</summary>
public sealed class LifeDungeonCell
{
    public int x;
    public int y;
    public string name = "";
    /// <summary>The event's kind; null for a plain cell or one already resolved.</summary>
    public int? e;
    /// <summary>What the event is about: the creature of a capture, the goods of a find.</summary>
    public string? s;
    /// <summary>The creature's cultivation, or the amount found.</summary>
    public int xw;
    public string? task_name;
}

/// <summary>
/// The small dungeon a life enters for a task, built from the task's row: a path of cells from the entrance,
/// with a find of spirit stones on the way and the task's own cell at the end (the creature of a capture task,
/// the way out of an exploration task). Fights are not among its cells yet.
/// </summary>
public sealed class LifeDungeon
{
    public const int MinWidth = 3, MaxWidth = 7;
    public const string Stones = "灵石";
    public const int StonesFound = 10;

    public string task = "";
    public string map = "";
    public int x;
    public int y;
    public int w;
    public List<LifeDungeonCell> cells = new();

    /// <summary>Whether a task of this kind has a dungeon here.</summary>
    public static bool HasDungeon(TaskOneD row) => row.type is EOD_PD_E.捕捉 or EOD_PD_E.探索;

    public static LifeDungeon Build(TaskOneD row)
    {
        var w = Math.Clamp(row.width, MinWidth, MaxWidth);
        var d = new LifeDungeon { task = row.name, map = row.map ?? "", w = w };
        d.cells.Add(new LifeDungeonCell { x = 0, name = string.IsNullOrEmpty(row.map) ? "入口" : row.map });
        for (var x = 1; x < w - 1; x++)
            d.cells.Add(x == 1
                ? new LifeDungeonCell { x = x, name = Stones, e = (int)EOD_PD_E.灵石, s = Stones, xw = StonesFound }
                : new LifeDungeonCell { x = x, name = "小径" });
        d.cells.Add(row.type == EOD_PD_E.捕捉
            ? new LifeDungeonCell { x = w - 1, name = row.monster ?? "", e = (int)EOD_PD_E.捕捉, s = row.monster, xw = row.xw, task_name = row.name }
            : new LifeDungeonCell { x = w - 1, name = "出口", e = (int)EOD_PD_E.过关, task_name = row.name });
        return d;
    }

    public LifeDungeonCell? At(int cx, int cy) => cells.Find(c => c.x == cx && c.y == cy);

    /// <summary>
    /// The dungeon as the client's place table: every cell as a record under its cell key, with its position,
    /// its icon and its event (a resolved cell has neither).
    /// </summary>
    public JObject PlaceTable()
    {
        var pos = new JObject();
        foreach (var c in cells)
        {
            var cell = new JObject
            {
                ["name"] = c.name,
                ["m_vPos"] = new JObject { ["x"] = c.x, ["y"] = c.y },
                ["pos"] = new JArray(c.x, c.y),
            };
            if (!string.IsNullOrEmpty(c.task_name)) cell["task_name"] = c.task_name;
            if (c.e is { } e)
            {
                cell["iconFileName"] = ((EOD_PD_E)e).ToString();
                cell["m_oEOD_PD"] = new JObject { ["s"] = c.s, ["xw"] = c.xw, ["e"] = e };
            }
            pos[ExploreManage.getPosS(c.x, c.y)] = cell;
        }
        return new JObject
        {
            ["pos_data"] = pos,
            ["w"] = w,
            ["h"] = 1,
            ["task_n"] = task,
        };
    }

    /// <summary>The save download's dungeon to go back into: the table and the cell the life stands on.</summary>
    public JObject Resume() => new() { ["fb"] = PlaceTable(), ["x"] = x, ["y"] = y };
}
