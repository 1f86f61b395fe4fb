using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Vosk;

/// <summary>
/// Whether the shipped content reaches what the code dispatches on. The key families are read from the code's own
/// dispatch (the switch cases and key tests of the interpreters, the fields a template is told by), so a key added
/// there joins the check without a list here to keep in step; each family must be used by a row a player meets, and
/// the keys a player must be able to meet are each used. References of the shipped rows (rows, persons, items,
/// dungeons, maps) must name something that exists.
/// </summary>
[Collection("World")]
public class ReachCheck
{
    /// <summary>
    /// A family: where the code dispatches, how its keys are read there, whether a key matches inside a longer one,
    /// and whether every key of it must be used (else one is enough).
    /// </summary>
    public sealed record Family(string Name, string File, string Method, string Pattern, bool Contains = false, bool EveryKey = true);

    public static readonly Family[] Families =
    {
        new("dialogue rewards", "src/Valdrune.Game/GameLogic/world/dialogue/ChatWindow.cs", "bool RunKey(", "case \"([^\"]+)\":"),
        new("dialogue reward markers", "src/Valdrune.Game/GameLogic/world/dialogue/ChatWindow.cs", "bool RunKey(", "k\\.Contains\\(\"([^\"]+)\"", true),
        new("practice keys of a story node", "src/Valdrune.Game/GameLogic/world/dialogue/ChatWindow.cs", "static void Practice(", "case \"([^\"]+)\":"),
        new("story-world activities", "src/Valdrune.Game/GameLogic/world/dialogue/CW4CDZ.Actions.cs", "void getReward4CDZ(", "case \"([^\"]+)\":"),
        new("dungeon keys", "src/Valdrune.Game/GameLogic/world/dialogue/CharacterWin.Vosk.Reward.cs", "void getReward4FB(", "name == \"([^\"]+)\""),
        new("dungeon entries", "src/Valdrune.Game/GameLogic/world/dialogue/CharacterWin.Vosk.Reward.cs", "void getReward4FB(", "(?:Enter = |Contains\\()\"([^\"]+)\"", true),
        new("row callbacks", "src/Valdrune.Game/GameLogic/world/dialogue/CharacterWin.Vosk.Reward.cs", "class CharacterWin", "(?:QuizKind|TrialKind) = \"([^\"]+)\"", true),
        new("action-table templates", "src/Valdrune.Game/GameLogic/world/dialogue/ManageCharacterAction.Expand.cs", "bool IsTemplate(", "r\\.(\\w+)"),
    };

    /// <summary>The keys a player of the shipped world must be able to meet, each on its own.</summary>
    public static readonly string[] MustReach =
    {
        "副本-休息", "副本-修真", "副本-炼体", "副本-扫荡", "副本-提升状态", "副本-重置", "副本-领取通关奖励", "副本-离开", "副本-进入_",
        "创-批量出售", "创-功法交易", "创-铁匠交易", "创-丹药交易", "创-杂物交易", "创-突破", "创-悟道", "创-查看任务", "创-社交类", "创-领取任务",
        "天道-修为", "答题-", "城北深挖", "炼体", "休息", "修真",
    };

    /// <summary>
    /// Keys of a family no shipped row should use, each with why. Every other key the code dispatches on must be
    /// used by a row a player meets.
    /// </summary>
    public static readonly Dictionary<string, string> UnusedForAReason = new()
    {
        // the story world's dungeon door opens the dungeon entry window, which does nothing in this game: a button
        // offering it would lead nowhere
        ["创-进入副本"] = "its window is an empty operation",
        // the interpreter's keys whose effect is an empty operation here: a row giving one would do nothing
        ["帮忙_铜钱"] = "the help action is an empty operation",
        ["游戏胜利"] = "its win screen is an empty operation",
        ["游戏失败"] = "its lose screen is an empty operation",
        ["战胜凌霸"] = "its second-start window is an empty operation",
        // a story chapter's illusion trials hold only in a chapter other than 100 on parts above 40, and no move
        // reaches one: every move of the player lands in chapter 100, and the trial entry has no caller
        ["幻境_"] = "the trials are map parts 41 to 47 of a chapter other than 100; the trial entry (ReadyEnter) is not called by any screen, "
            + "and every move of the player (SetNowC_Part: day events, dungeon doors, leaving) sets chapter 100, whatever the move's chapter was",
    };

    // names of a template row that are not template kinds
    static readonly HashSet<string> s_notTemplateFields = new() { "special_type", "copySpeak" };

    /// <summary>The shipped content: the repository's assets folder.</summary>
    public static string Assets() => Path.Combine(Root(), "assets");

    public static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Valdrune.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    /// <summary>The body of the first member whose text starts with <paramref name="head"/>, braces matched.</summary>
    public static string Body(string source, string head)
    {
        int at = source.IndexOf(head, StringComparison.Ordinal);
        if (at < 0) throw new InvalidOperationException("no " + head);
        int open = source.IndexOf('{', at), depth = 0;
        int arrow = source.IndexOf("=>", at, StringComparison.Ordinal);
        if (open < 0 || (arrow >= 0 && arrow < open && source.IndexOf(';', at) < open))
            throw new InvalidOperationException(head + " has no block body: the dispatch has moved");
        for (int i = open; i < source.Length; i++)
        {
            if (source[i] == '{') depth++;
            else if (source[i] == '}' && --depth == 0) return source.Substring(open, i - open + 1);
        }
        return source.Substring(open);
    }

    /// <summary>The keys of a family as its dispatch names them.</summary>
    public static List<string> KeysOf(Family f)
    {
        var body = Body(File.ReadAllText(Path.Combine(Root(), f.File)), f.Method);
        var keys = Regex.Matches(body, f.Pattern).Select(m => m.Groups[1].Value).Distinct().ToList();
        if (f.Name == "action-table templates") keys = keys.Where(k => !s_notTemplateFields.Contains(k)).Append("special_type").Distinct().ToList();
        return keys;
    }

    /// <summary>Every reward key and callback kind the shipped rows carry: action tables, story templates and generated actions.</summary>
    public static HashSet<string> ContentKeys()
    {
        var keys = new HashSet<string>();
        foreach (var f in Directory.GetFiles(Assets(), "*.json", SearchOption.AllDirectories))
        {
            if (f.Contains("multi_language", StringComparison.Ordinal)) continue;
            JContainer? root;
            try { root = JToken.Parse(File.ReadAllText(f)) as JContainer; }
            catch (Newtonsoft.Json.JsonException) { continue; }
            if (root == null) continue;
            foreach (var p in root.Descendants().OfType<JProperty>())
            {
                if (p.Name is "rewardName" or "a_cb_type" or "rewardS")
                    foreach (var v in p.Value.Type == JTokenType.Array ? p.Value.Values<string>() : new[] { (string?)p.Value })
                        if (!string.IsNullOrEmpty(v)) keys.Add(v);
                // a story template writes its row's fields into texts: S_rewardName_X, S_a_cb_type_X
                foreach (var s in p.Value.Type == JTokenType.Array ? p.Value.Where(t => t.Type == JTokenType.String).Select(t => (string?)t) :
                         p.Value.Type == JTokenType.String ? new[] { (string?)p.Value } : Array.Empty<string>())
                    foreach (var part in s!.Split('~'))
                        // a fight's won (BW_) and lost (BL_) rows are written the same way
                        foreach (var mark in new[] { "S_rewardName_", "S_a_cb_type_", "BW_rewardName_", "BL_rewardName_" })
                            if (part.StartsWith(mark, StringComparison.Ordinal)) keys.UnionWith(part.Substring(mark.Length).Split('&'));
            }
        }
        // a generated dungeon's line whose input key is the dungeon door gives its guide the link key when the map is made
        if (GeneratedDoors()) keys.Add(GenerateMap.EnterRand);
        return keys;
    }

    /// <summary>Whether a shipped dungeon description and an action combination both carry the door's input key.</summary>
    static bool GeneratedDoors()
    {
        static bool Has(string file) => File.Exists(file) && JToken.Parse(File.ReadAllText(file)) is JContainer c && c.Descendants().OfType<JProperty>()
            .Any(p => p.Name == "in_k" && (p.Value.Type == JTokenType.Array ? p.Value.Values<string>() : new[] { (string?)p.Value }).Contains(GenerateMap.EnterDungeon));
        var general = Path.Combine(Assets(), "General");
        return (Has(Path.Combine(general, "config_generate_fuben.json")) || Has(Path.Combine(general, "config_generate_fuben_rule.json")))
            && Has(Path.Combine(general, "config_generate_action_zuhe.json"));
    }

    /// <summary>The template kinds the shipped action tables use: the field names set on some row.</summary>
    public static HashSet<string> ContentTemplateFields()
    {
        var used = new HashSet<string>();
        foreach (var f in Directory.GetFiles(Assets(), "config_character_action*.json", SearchOption.AllDirectories))
            foreach (var row in (JObject.Parse(File.ReadAllText(f))["data"] as JObject)?.Properties().Select(p => p.Value).OfType<JObject>() ?? Enumerable.Empty<JObject>())
                foreach (var p in row.Properties())
                    if (p.Value.Type switch { JTokenType.String => ((string)p.Value!).Length > 0, JTokenType.Integer => (long)p.Value != 0, JTokenType.Array => p.Value.HasValues, _ => false })
                        used.Add(p.Name);
        return used;
    }

    static bool Used(string key, bool contains, HashSet<string> content) =>
        content.Contains(key) || (contains || key.EndsWith('_') || key.EndsWith('-')) && content.Any(c => c.Contains(key, StringComparison.Ordinal));

    /// <summary>Each family with its keys and whether shipped content uses each one.</summary>
    public static List<(Family family, List<(string key, bool used)> keys)> Reach()
    {
        var content = ContentKeys();
        var fields = ContentTemplateFields();
        return Families.Select(f => (f, KeysOf(f).Select(k => (k, f.Name == "action-table templates" ? fields.Contains(k) : Used(k, f.Contains, content))).ToList())).ToList();
    }

    [Fact]
    public void Every_key_family_the_code_dispatches_on_is_used_by_shipped_content()
    {
        var reach = Reach();
        var problems = new List<string>();
        foreach (var (f, keys) in reach)
        {
            if (keys.Count == 0) problems.Add(f.Name + ": the dispatch in " + f.File + " names no key (has it moved?)");
            else if (!keys.Any(k => k.used)) problems.Add(f.Name + ": no shipped row uses any of " + string.Join(", ", keys.Select(k => k.key)));
        }
        var content = ContentKeys();
        var all = reach.SelectMany(r => r.keys.Select(k => k.key)).ToHashSet();
        foreach (var k in MustReach)
        {
            if (!all.Contains(k)) problems.Add(k + ": no dispatch of the code names it any more");
            else if (!Used(k, false, content)) problems.Add(k + ": no shipped row uses it");
        }
        foreach (var (f, keys) in reach.Where(r => r.family.EveryKey))
            foreach (var (k, used) in keys)
                if (!used && !UnusedForAReason.ContainsKey(k)) problems.Add(f.Name + ": " + k + ": no shipped row uses it");
                else if (used && UnusedForAReason.ContainsKey(k)) problems.Add(k + ": a shipped row uses it, though " + UnusedForAReason[k]);
        foreach (var k in UnusedForAReason.Keys)
            if (!all.Contains(k)) problems.Add(k + ": left unused for a reason, but no dispatch of the code names it any more");
        Assert.True(problems.Count == 0, string.Join("\n", problems) + "\n\nunused keys: " +
            string.Join("; ", reach.Select(r => r.family.Name + ": " + string.Join(", ", r.keys.Where(k => !k.used).Select(k => k.key)))));
    }

    [Fact]
    public void The_families_read_from_the_code_hold_the_keys_it_dispatches_on()
    {
        var keys = Families.ToDictionary(f => f.Name, KeysOf);
        Assert.Contains("城北深挖", keys["dialogue rewards"]);
        Assert.Contains("幻境_", keys["dialogue reward markers"]);
        Assert.Equal(new[] { "休息", "修真", "炼体" }, keys["practice keys of a story node"].OrderBy(k => k, StringComparer.Ordinal));
        Assert.Contains("创-突破", keys["story-world activities"]);
        Assert.Contains("副本-领取通关奖励", keys["dungeon keys"]);
        Assert.Contains("副本-进入_", keys["dungeon entries"]);
        Assert.Equal(new[] { "答题-", "天道-修为" }, keys["row callbacks"]);
        Assert.Contains("pk_id", keys["action-table templates"]);
        Assert.DoesNotContain("copySpeak", keys["action-table templates"]);
        // a key found in content only inside a longer text does not count for an exact key
        Assert.False(Used("修真", false, new HashSet<string> { "修真增加" }));
        Assert.True(Used("副本-进入_", false, new HashSet<string> { "副本-进入_21" }));
    }

    // ---- references ----

    /// <summary>The parts of the online world that ship an action table, and the story chapter's.</summary>
    public static List<(int chapter, int part)> DialogueParts()
    {
        var parts = Directory.GetFiles(Path.Combine(Assets(), "100"), "config_character_action_100_*.json")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f).Split('_').Last(), System.Globalization.CultureInfo.InvariantCulture))
            .OrderBy(p => p).Select(p => (100, p)).ToList();
        parts.Add((1, 1));
        return parts;
    }

    /// <summary>
    /// A reward is an item of the catalogue, a key of a family, or a word the game's code names (a key it tests for
    /// itself, or one led by a prefix it tests, "friend_…", "副本添加_…"): a misspelt key names nothing.
    /// </summary>
    static bool IsKnownKey(string k, HashSet<string> familyKeys, List<string> markers, HashSet<string> literals, List<string> prefixes)
    {
        if (familyKeys.Contains(k) || markers.Any(m => k.Contains(m, StringComparison.Ordinal))) return true;
        if (ManageExplains.GI().getExplainByName(k) != null) return true;
        return literals.Contains(k) || prefixes.Any(p => k.StartsWith(p, StringComparison.Ordinal) && k.Length > p.Length);
    }

    /// <summary>The short string literals of the game's code.</summary>
    public static HashSet<string> CodeWords()
    {
        var words = new HashSet<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(Root(), "src", "Valdrune.Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            foreach (Match m in Regex.Matches(File.ReadAllText(f), "\"([^\"\\\\\n]{1,40})\""))
                words.Add(m.Groups[1].Value);
        }
        return words;
    }

    /// <summary>
    /// A check step (run with the shipped tables loaded): every row a dialogue leads to exists, every root row and
    /// placement names a person, every reward names an item or a key the code knows, every dungeon a row leads into
    /// exists, and every progress dungeon has persons to talk to.
    /// </summary>
    internal static void CheckReferences()
    {
        var reach = Reach();
        var exact = reach.Where(r => !r.family.Contains && r.family.Name != "action-table templates").SelectMany(r => r.keys.Select(k => k.key)).ToHashSet();
        var markers = reach.Where(r => r.family.Contains).SelectMany(r => r.keys.Select(k => k.key)).ToList();
        var literals = CodeWords();
        var prefixes = literals.Where(w => w.Length > 1 && (w.EndsWith('_') || w.EndsWith('-'))).ToList();
        var fb = FuBenD_Ma.GI()!;
        var cm = Vosk.CharacterManage.Ensure();
        foreach (var (chapter, part) in DialogueParts())
        {
            cm.start(chapter, part);
            var mca = ManageCharacterAction.GI();
            var where = chapter + "_" + part;
            var summary = chapter == 100 && fb?.getD4ID(part.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { isAuoReward: true };
            foreach (var (id, row) in mca.m_oData.data)
                foreach (var problem in RowProblems(row, to => mca.getActionByID(to, true) != null, n => cm.getDByName(n) != null,
                             k => IsKnownKey(k, exact, markers, literals, prefixes), n => fb?.getD4ID(n) != null, summary))
                    TableIO.Bad("action table " + where + ": row " + id + " " + problem);
            var pos = chapter == 100 ? "/100/config_character_pos_100_" + part + ".json" : "/1/config_character_pos_1_" + part + ".json";
            if (File.Exists(TableIO.AssetPath(pos)))
                foreach (var p in TableIO.Load<ExplorePosC_D>(pos).data.Values)
                    if (cm.getDByName(p.name) == null && p.name != Vosk.NPCButton.LookAroundName) TableIO.Bad(pos + ": placement of an unknown person " + p.name);
        }
        foreach (var f in Directory.GetFiles(Path.Combine(Assets(), "FB"), "config_cdz_action_*.json"))
        {
            var g = Vosk.FB_ActionZH.Compose(File.ReadAllText(f));
            foreach (var a in g?.mca_d.data.Values.ToList() ?? new List<Vosk.MC_ActionOne_D>())
                foreach (var k in a.rewardName ?? new List<string>())
                    if (!IsKnownKey(k, exact, markers, literals, prefixes)) TableIO.Bad(Path.GetFileName(f) + ": " + a.id + " gives " + k + ", neither an item nor a key the code reads");
        }
        foreach (var row in fb?.getD().Values ?? Enumerable.Empty<FuBenOne_D>())
        {
            if (row.pre_id != 0 && fb!.getD4ID(row.pre_id.ToString(System.Globalization.CultureInfo.InvariantCulture)) == null) TableIO.Bad("config_fuben " + row.id + ": comes after the missing dungeon " + row.pre_id);
            foreach (var r in row.rewardS ?? new List<string>())
                if (ManageExplains.GI().getExplainByName(r) == null) TableIO.Bad("config_fuben " + row.id + ": rewards the missing item " + r);
            if (row.isPD_FB() && !row.is_pd_mini && !File.Exists(Path.Combine(Assets(), "100", "config_character_action_100_" + row.id + ".json")))
                TableIO.Bad("config_fuben " + row.id + ": a progress dungeon with nobody inside (no action table of part " + row.id + ")");
        }
    }

    /// <summary>
    /// What one dialogue row names that does not exist: a row it leads to, the person it talks as (unless the part
    /// reads its rows as a summary, where nobody stands to talk), a person it brings, a reward, a dungeon it enters.
    /// </summary>
    public static IEnumerable<string> RowProblems(Vosk.MC_ActionOne_D row, Func<string, bool> rowExists, Func<string, bool> person,
        Func<string, bool> reward, Func<string, bool> dungeon, bool summary)
    {
        if (row == null) yield break;
        foreach (var to in row.resultTo ?? new List<string>())
            if (to != "100099" && !rowExists(to)) yield return "leads to the missing row " + to;
        if (!string.IsNullOrEmpty(row.name) && row.actionText is { Count: > 0 } && !person(row.name) && !summary)
            yield return "talks as " + row.name + ", who is nobody of the part";
        foreach (var n in (row.roleNames ?? new List<string>()).Concat(row.joinNames ?? new List<string>()))
            if (!person(n)) yield return "brings " + n + ", who is nobody of the part";
        foreach (var k in row.rewardName ?? new List<string>())
        {
            if (!reward(k)) yield return "gives " + k + ", neither an item nor a key the code reads";
            const string enter = "副本-进入_";
            int at = k.IndexOf(enter, StringComparison.Ordinal);
            if (at >= 0 && !dungeon(k.Substring(at + enter.Length))) yield return "enters the missing dungeon " + k.Substring(at + enter.Length);
        }
    }

    [Fact]
    public void A_row_naming_what_does_not_exist_is_reported_for_each_name()
    {
        var rows = new HashSet<string> { "2" };
        var persons = new HashSet<string> { "村长" };
        var rewards = new HashSet<string> { "灵石", "副本-进入_21", "副本-进入_99" };
        var dungeons = new HashSet<string> { "21" };
        List<string> Of(Vosk.MC_ActionOne_D r, bool summary = false) =>
            RowProblems(r, rows.Contains, persons.Contains, rewards.Contains, dungeons.Contains, summary).ToList();

        Assert.Empty(Of(new Vosk.MC_ActionOne_D { name = "村长", actionText = new() { "谈话", "离开" }, resultTo = new() { "2", "100099" }, rewardName = new() { "灵石", "副本-进入_21" } }));
        Assert.Equal(new[] { "leads to the missing row 3", "talks as 山贼, who is nobody of the part", "brings 护卫乙, who is nobody of the part",
                "gives 灵石s, neither an item nor a key the code reads", "enters the missing dungeon 99" },
            Of(new Vosk.MC_ActionOne_D { name = "山贼", actionText = new() { "打劫" }, resultTo = new() { "3" }, roleNames = new() { "护卫乙" }, rewardName = new() { "灵石s", "副本-进入_99" } }));
        // a summary's rows talk as nobody; a row without buttons talks to nobody
        Assert.Empty(Of(new Vosk.MC_ActionOne_D { name = "古洞石台", actionText = new() { "取走灵石" }, resultTo = new() { "2" } }, summary: true));
        Assert.Empty(Of(new Vosk.MC_ActionOne_D { name = "山贼" }));
    }

    [Fact]
    public void References_of_the_shipped_rows_name_what_exists()
    {
        using var scope = new TableScope();
        foreach (var (name, load) in ShippedDataCheck.Steps) load();
        int before = scope.Problems.Count;
        CheckReferences();
        var found = scope.Problems.Skip(before).ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
