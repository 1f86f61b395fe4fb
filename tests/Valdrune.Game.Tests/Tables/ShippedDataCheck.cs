/*
 * Runs the shipped data tables through their loaders in one test process and turns the problems
 * met on the way into test failures. Steps is an ordered list of named actions; the main fact
 * opens a TableScope, runs them one after another and credits the new entries of scope.Problems to
 * the step that was running. The steps share the loaders' singletons, so a later step reads what
 * earlier ones loaded, and checks that look up item names depend on the catalogue steps before
 * them. A check method either reports through TableIO.Bad or the debug log and carries on, or
 * throws, which ends the run at that step. A second fact feeds a deliberately bad row to one
 * loader to prove that a problem is noticed.
 */
using Newtonsoft.Json.Linq;
using Quorvale;
using Vosk;

/// <summary>
/// Loads every shipped table file through its loader, in start-up order, and fails on any bad row the loaders
/// log, on a load error, and on names that point nowhere. A new loader joins the check by adding one named
/// step to <see cref="Steps"/>, at its place in the load order.
/// </summary>
[Collection("World")]
public class ShippedDataCheck
{
    /// <summary>
    /// The position of a step is part of its meaning. Several loaders appear twice, first to read
    /// their own rows and later to link or check them once the tables they refer to are in: jobs
    /// are read, then practices, and only then are jobs linked to practices. The data-set step must
    /// stand before the properties and talents, whose texts it puts into the shared holder. The
    /// name is the prefix of a failure message, so it should tell the reader which table to open.
    /// </summary>
    public static readonly List<(string name, Action load)> Steps = new List<(string, Action)>
    {
        ("texts", () => MultiLang.GI().init()),
        ("numbered data settings", () => DataSettingG.GI().Init()),
        ("experience ladder", LoadShippedExp),
        ("jobs", () => JobTypeData.GI().Init()),
        ("practices", () => PracticeData.GI().Init()),
        ("jobs linked to practices", () => JobTypeData.GI().initOver()),
        ("clicker tables", Pellcrest.数值平衡调节.initData),
        ("clicker monsters and spawn sequence", () => Pellcrest.数值平衡调节.通过文件获得生成序列(null)),
        ("clicker drawing patterns, one per technique", () =>
        {
            // The clicker tables are loaded again before their techniques are walked, so this step
            // does not lean on the state the monster step left behind. The test runs from
            // technique to pattern only: a pattern that no technique uses is not reported.
            Pellcrest.数值平衡调节.initData();
            foreach (var gf in Pellcrest.CS.功法.GI().m_oD.data.Values)
                if (Pellcrest.绘画图案.GI().getD4GF_Name(gf.name) == null) TableIO.Bad(Pellcrest.绘画图案.File + ": no pattern for the technique " + gf.name);
        }),
        ("data set", () => GIC.G<UpdateEventG>().m_oData = new UpdateEventD { prop_s = Asset("/General/config_property.json"), event_s = Asset("/General/config_event.json"), exp_s = Asset("/General/config_exp.json"), buff_s = Asset("/General/config_pd_buff.json") }),
        ("data settings", () => DataSettingG.GI().Init()),
        ("properties", () => GIC.G<PropertyData>().Init()),
        ("talents", () => GIC.G<PD_Buff>().Init()),
        ("races", () => RaceG.GI().Init()),
        ("rank bands", () => RankG.GI().Init()),
        ("tasks", () => TaskG.GI().Init()),
        ("pets", () => ChongWuG.GI().Init()),
        ("realms", () => JingJieG.GI().Init()),
        ("maps", () => MapG.GI().Init()),
        ("market", () => MarketG.GI().Init()),
        ("actions", () => ActionG.GI().Init()),
        ("event conditions", () => GIC.G<EventCondiG>().Init()),
        ("actions checked", () => ActionG.GI().InitOver()),
        ("technique generator", () => GongFaGenG.GI().Init()),
        ("generated properties", () => GIC.G<PropertyData>().InitOver()),
        ("portraits", () => TouXiangD.GI().Init()),
        ("announcements", LoadShippedAnnouncements),
        ("tutorial steps", () => { Quorvale.BeginXXYD.ResetForTests(); Quorvale.BeginXXYD.GI().Init(); }),
        ("online guide steps", () => { Vosk.BeginXXYD.ResetForTests(); Vosk.BeginXXYD.GI().Init(); }),
        ("tutorial pages", () => { Vosk.BeginTutorial.ResetForTests(); Vosk.BeginTutorial.GI(); }),
        ("tasks checked", () => TaskG.GI().InitOver()),
        ("pets checked", () => ChongWuG.GI().InitOver()),
        ("shipped talent copies agree", CheckTalentCopies),
        ("names the life-simulation tables point to exist", CheckLifeSimNames),
        ("event options compute", CheckEventOptions),
        ("skill registry", () => ManageWuGong.GI().onStart()),
        ("battle buffs", () => ManageBattleBuff.GI().onStart()),
        ("content catalogue", () => ManageExplains.GI().onStart()),
        ("catalogue type indexes", () => ManageExplains.GI().InitEnd()),
        ("online realm ladders", () => XiuLianJingJie.GI().Start()),
        ("story-mode skill catalogue", CheckStorySkills),
        ("skill-upgrade items", CheckUpgradeItems),
        ("aptitude grades", () => XiuLianZhiZi.GI().Start()),
        ("technique levels", () => XiuLianWuGong.GI().Start()),
        ("online talents", () => TianFuData.GI()),
        ("five elements", () => WuXingData.GI()),
        ("equipment sets", () => TaoZhuang_Ma.GI()),
        ("personalities", () => XingGeData.GI()),
        ("growth tables agree", CheckGrowthTables),
        ("catalogue realm cap", () => ManageExplains.GI().GameInitEnd()),
        ("generated techniques in the catalogue", ExplainCS.InitEnd),
        ("market goods in the catalogue", () => MarketG.GI().initOver()),
        ("map generator tables", Vosk.Manage.LoadGenMapData),
        ("map generator names point to rows and the shipped descriptions lay out", CheckGenerator),
        ("idle tasks", () => { GuaJiTask.ResetForTests(); GuaJiTask.GI().Init(); }),
        ("forging recipes keep their shipped ids", CheckRecipeIds),
        ("the catalogue holds an item of each type word the item rules test", CheckItemTypeWords),
        ("sects", () => ZongMenG.GI().Init()),
        ("generated techniques belong to sects of the sect table", CheckTechniqueSects),
        ("sect positions", () => ZM_PosG.GI().Init()),
        ("transmutation profiles", CheckTransmutationProfiles),
        ("NPC sects", CheckNpcSects),
        ("sect skills", CheckSectSkills),
        ("dungeons", () => new FuBenD_Ma().OnStart()),
        ("progress dungeons' feeding and rewards", CheckProgressDungeons),
        ("dialogue tables and subjects of the online world and of chapter 1", LoadDialogue),
        ("the world map's cities, their factions, cells and dialogues, and the day events", CityDataChecks.CheckCities),
        ("the village's market: the persons visited and the rows they lead to", CheckVillageServices),
        ("quiz questions and the dungeon rows that ask them", CheckQuizQuestions),
        ("online dialogue row ids unique across the maps, heavenly-dao trials leading to rows of their map", CheckOnlineRowIds),
        ("the limit book of every catalogue skill past its limit", CheckLimitBooks),
        ("mining's ore kinds in the catalogue", CheckOres),
        ("dungeon maps of the story chapter and their placements", CheckDungeonMaps),
        ("story dungeon templates compose, their persons exist and their links lead to rows", CheckDungeonTemplates),
        ("realm ladder", () => JingJieG.GI().Init()),
        ("properties named by the tables exist", CheckPropertyNames),
        ("catalogue materials exist", CheckMaterials),
        ("insight puzzle levels, each solved by its own moves", CheckSokobanLevels),
        ("VIP tiers", () => LeiChongData.GI().Init()),
        ("stances", () => LiChangData.GI()),
        ("lottery prizes for every realm", CheckLotteryPrizes),
        ("illusion realm cell kinds and their action rows", CheckRealmKinds),
        ("story illusion trials", CheckRealmTrials),
        ("territory research and upkeep", CheckTerritoryTables),
        ("ranking seasons", () => { TotalRank.ResetForTests(); TotalRank.GI(); }),
        ("titles, with one for each season's first place", CheckTitles),
        ("the score shop sells each talent priced for it", CheckScoreShop),
        ("home room: the hall steward's way back, the idle tasks' rewards, the regions and their holders", CheckHomeRoom),
        ("task system, its rewards in the catalogue", HomeDataChecks.TaskSystemRows),
        ("encounters, their rewards in the catalogue and goods for each kind", CheckEncounters),
        ("merchant tickets for every sect, and their rumours", CheckTicketGoods),
        ("gift-centre gifts in the catalogue", CheckGifts),
        ("the small tables span their kinds and grades, each pet on a map", TableRangeChecks.Check),
    };

    /// <summary>Every encounter's reward names an item, each merchant or technique kind has goods, and each dungeon one a dungeon.</summary>
    static void CheckEncounters()
    {
        // Resetting before Init makes the rows load within this step, so that their problems are
        // reported under its name.
        QiYuData.ResetForTests();
        QiYuData.GI().Init();
        foreach (var d in QiYuData.GI().All())
        {
            // Talent encounters are passed over completely: neither the reward names nor the
            // dungeon and number tests below apply to them.
            if (d.addType == QiYuData.TalentType) continue;
            if (d.Kind is QiYu_WinOne.EquipMerchant or QiYu_WinOne.PillMerchant or QiYu_WinOne.Technique)
            {
                // getDicED is asked by a goods word, not by the encounter kind. A technique
                // encounter asks for 功法, and a merchant kind loses its ending 商人, so a kind 丹药商人
                // would be asked for as 丹药. These kinds are judged by having stock, and the
                // continue below leaves out the reward tests.
                var kind = d.Kind == QiYu_WinOne.Technique ? "功法" : d.Kind.Replace("商人", "", StringComparison.Ordinal);
                if (QiYu_WinOne.getDicED(kind).Count == 0) TableIO.Bad(QiYuData.File + ": nothing for " + d.Kind + " (" + d.id + ")");
                continue;
            }
            // A null AddKey counts as an encounter without item rewards and passes; a listed name
            // must be in the catalogue.
            foreach (var k in d.AddKey ?? new List<string>())
                if (ManageExplains.GI().getExplainByName(k) == null) TableIO.Bad(QiYuData.File + ": " + d.id + " gives " + k + ", which is not in the catalogue");
            // An fb_id of 0 means that the encounter leads to no dungeon. Other ids are turned
            // into text because the dungeon table is looked up by string, and a dungeon manager
            // that is null counts as a missing dungeon through the null-conditional call.
            if (d.fb_id != 0 && FuBenD_Ma.GI()?.getD4ID(d.fb_id.ToString(System.Globalization.CultureInfo.InvariantCulture)) == null)
                TableIO.Bad(QiYuData.File + ": " + d.id + " leads to dungeon " + d.fb_id + ", which is not shipped");
            // The weight must be above zero, while min_num and sub_xdl may be zero and are bad
            // only when negative.
            if (d.weight <= 0 || d.min_num < 0 || d.sub_xdl < 0) TableIO.Bad(QiYuData.File + ": bad numbers in " + d.id);
        }
        // These four items are looked up by fixed names, apart from the encounter rows, so a
        // rename in the catalogue shows here even when no row mentions them.
        foreach (var n in new[] { "奇缘石", "拍卖灵石", "仙玉灵石", "行动力礼包" })
            if (ManageExplains.GI().getExplainByName(n) == null) TableIO.Bad("config_explain: " + n + " is missing");
    }

    static void CheckTicketGoods()
    {
        // The test runs from sect to ticket: a sect without a ticket is reported, whereas a ticket
        // under a name that is no sect passes unnoticed. It needs the sect table loaded by the
        // earlier step.
        var t = TZ_GoodsTable.Load();
        foreach (var n in ZongMenG.GI().getDic().Keys)
            if (!t.data.ContainsKey(n)) TableIO.Bad(TZ_GoodsTable.File + ": no ticket for the sect " + n);
        // The rumours are a list apart from the tickets, and one entry is enough to pass.
        if (t.rumours.Count == 0) TableIO.Bad(TZ_GoodsTable.File + ": no rumours");
    }

    static void CheckGifts()
    {
        // Null rows are skipped; the others must give something the catalogue knows by name.
        foreach (var g in GiftTable.Load().data.Values)
            if (g != null && ManageExplains.GI().getExplainByName(g.g_name) == null) TableIO.Bad(GiftTable.File + ": " + g.key + " gives " + g.g_name + ", which is not in the catalogue");
    }

    /// <summary>
    /// The village's hall steward leads to the home room; every idle task pays catalogue items; the player's regions
    /// and each companion's are generated dungeons with a layout; the companion note exists.
    /// </summary>
    static void CheckHomeRoom()
    {
        // Starting chapter 100, part 1 comes first because the subject and action-row lookups
        // below answer for the map that was started last.
        var cm = Vosk.CharacterManage.Ensure();
        cm.start(100, 1);
        var mca = ManageCharacterAction.GI();
        var steward = mca.getActionByNameFriend("管家", 0);
        // The way back is looked for only when the steward has both a subject and a row, so a
        // missing steward gives one message instead of two. It is found when at least one of his
        // buttons leads to a row whose rewards contain KeyHome. A missing target row or a null
        // reward list yields null, which is not equal to true and so does not count.
        if (cm.getDByName("管家") == null || steward == null) TableIO.Bad("config_character_100_1: no hall steward");
        else if (!(steward.resultTo ?? new List<string>()).Any(to => mca.getActionByID(to, true)?.rewardName?.Contains(FS_Ma.KeyHome) == true))
            TableIO.Bad("config_character_action_100_1: the steward has no way back to the home room");
        // The same walk one step earlier: a button of the village's row must lead to a row that
        // bears the steward's name. A village without a row has an empty button list here and is
        // reported too.
        if (!(mca.getActionByNameFriend("青石村", 0)?.resultTo ?? new List<string>()).Any(to => mca.getActionByID(to, true)?.name == "管家"))
            TableIO.Bad("config_character_action_100_1: the village does not lead to the steward");
        // The idle tasks were loaded by their own step; addkey is walked without a null guard, so
        // a row must at least carry an empty list.
        foreach (var t in GuaJiTask.GI().getD().Values)
            foreach (var k in t.addkey)
                if (ManageExplains.GI().getExplainByName(k) == null) TableIO.Bad("config_task_info: task " + t.id + " pays an undefined item " + k);
        // The holders are the player plus the names of the catalogue entries of the companion
        // type. The player is put in first, so a count of 1 means that the catalogue lists no
        // companion.
        var holders = new List<string> { WoFangWin.Player };
        holders.AddRange((ManageExplains.GI().getTypeList(WoFangWin.Mate) ?? new List<explainsData>()).Select(e => e.name));
        if (holders.Count < 2) TableIO.Bad("config_explain: no companion");
        if (ManageExplains.GI().getExplainByName(WoFangWin.MateNote) == null) TableIO.Bad("config_explain: no " + WoFangWin.MateNote);
        foreach (var h in holders)
        {
            // A holder without a list and one with an empty list are treated alike and give one
            // message.
            var regions = FuBenD_Ma.GI().getP_ListD(h) ?? new List<FuBenOne_D>();
            if (regions.Count == 0) TableIO.Bad("config_fuben: no region of " + h);
            // A region is generated from the description stored under its id followed by
            // DescSuffix, so that joined key is what has to exist.
            foreach (var r in regions)
                if (GenerateFuBen.GI().getD(r.id + GenerateFuBen.DescSuffix) == null) TableIO.Bad("config_fuben: region " + r.id + " has no layout description");
        }
        // every other dungeon of the online world below the generated ones is walked on its shipped map (the
        // illusion realm's grid comes with its enter reply, a home-room region's maps from its layout description),
        // so an entry never meets a place without one
        foreach (var row in FuBenD_Ma.GI().getD().Values)
        {
            // Three sorts of row need no shipped map: the illusion realm, rows whose id gives no
            // part number, and parts from FirstGenerated upwards.
            if (row.id == LiLianMa.RealmId || !row.TryPart(out var part) || part >= LiLianMa.FirstGenerated) continue;
            // A row with a layout description gets its map from the generator, so no place file is
            // asked of it.
            if (GenerateFuBen.GI().getD(row.id + GenerateFuBen.DescSuffix) != null) continue;
            // A part of zero or below has no place file to look for. The pattern accepts only a
            // table with at least one row, so a load that gives null and a table without rows are
            // both reported.
            if (part <= 0 || TableIO.Load<ExplorePlacePos_D>(Vosk.Manage.getPlaceFileName(100, part), true) is not { data.Count: > 0 })
                TableIO.Bad("config_fuben: dungeon " + row.id + " has no shipped map");
        }
    }

    /// <summary>
    /// The generator's names lead to rows: components to cell kinds, jobs to combinations, descriptions and rules to
    /// area combinations, job groups and sub-rules; every shipped description lays out with each area centre
    /// reachable from the first.
    /// </summary>
    static void CheckGenerator()
    {
        // A combination lists its components in zucheng; a null list counts as having none.
        foreach (var zh in GenerateMapZuhe.GI().m_oData.name_data.Values)
            foreach (var c in zh.zucheng ?? new List<string>())
                if (GenerateMap.GI().getD(c) == null) TableIO.Bad("config_generate_map_zuhe " + zh.name + ": no cell kind " + c);
        // Each job names one action combination, and here the reference is required: a job without
        // a known one is reported.
        foreach (var j in GeneratePD_Job.GI().m_oData.data.Values)
            if (GenerateActionZuHe.GI().getD(j.action_zh) == null) TableIO.Bad("config_generate_person_job " + j.id + ": no combination " + j.action_zh);
        // Descriptions and rules share the base type that holds the area and job lists, so they
        // are put in one list and those two references are tested by the same code. What belongs
        // to one of the types alone is told apart below by a type test.
        var bases = new List<GenerateFuBenOneBase>(GenerateFuBen.GI().m_oData.name_data.Values);
        bases.AddRange(GenerateMap4Rule.GI().m_oData.name_data.Values);
        foreach (var b in bases)
        {
            foreach (var a in b.area ?? new List<string>())
                if (GenerateMapZuhe.GI().getD(a) == null) TableIO.Bad(b.name + ": no area combination " + a);
            // A job name stands for a group of jobs, hence the lookup of a list; null means that
            // no job belongs to a group of that name.
            foreach (var j in b.job ?? new List<string>())
                if (GeneratePD_Job.GI().getListD(j) == null) TableIO.Bad(b.name + ": no job " + j);
            // Only rules can name sub-rules, and these are looked up in the same rule table by
            // name.
            if (b is GenerateMap4RuleOne r)
                foreach (var n in r.gen_fb_n ?? new List<string>())
                    if (GenerateMap4Rule.GI().getD(n) == null) TableIO.Bad(b.name + ": no sub-rule " + n);
            // A rule type is optional for a description. When given, it is matched against the
            // type of the rules, not their names.
            if (b is GenerateFuBenOne f && !string.IsNullOrEmpty(f.rule_type) && GenerateMap4Rule.GI().getD4Type(f.rule_type) == null)
                TableIO.Bad(b.name + ": no rule of the type " + f.rule_type);
        }
        // one fixed draw, so the check says the same on every run (a maze may by design grow nothing on some draws)
        using var seeded = RandSource.Seed(7);
        // The references have been tested by now, so what follows exercises the generator itself
        // with the seeded draw in force. Changing the seed, or the order in which descriptions are
        // laid out, changes which layouts are tested.
        foreach (var desc in GenerateFuBen.GI().m_oData.name_data.Keys)
        {
            // The table key carries the suffix, while LayOut takes the bare id: the key made of
            // region id plus DescSuffix is cut back to the region id.
            var r = MapGenLayout.LayOut(desc.Replace(GenerateFuBen.DescSuffix, ""));
            if (r.Error != null) TableIO.Bad(desc + ": " + r.Error);
            // The search runs over places built from the layout's saved form, so the conversion
            // from generated layout to walkable cells is tested along with the layout.
            var astar = GenerateMap.getAStar(GenerateMap.creatPlace(r.save_g.place_d));
            // The first area serves as the starting point for the whole layout; which of the areas
            // it is does not matter, as the others have to be reachable from it.
            var first = r.layout.dicArea.Values.First().pos;
            // The first area is searched for from itself as well, so FindPath has to give a path,
            // not null, when start and end are the same cell.
            foreach (var a in r.layout.dicArea.Values)
                if (astar.FindPath(first.ToV(), a.pos.ToV(), Astar.getNonePos()) == null) TableIO.Bad(desc + ": the area " + a.n + " cannot be reached");
        }
    }

    /// <summary>Every realm cell kind is a known kind with a named cell text, one is the entrance, and the rows its buttons lead to exist.</summary>
    static void CheckRealmKinds()
    {
        // The reset makes GI build the kinds afresh from the table in this step.
        F_HuanJing.Reset();
        var kinds = F_HuanJing.GI().m_oData.data;
        // The complete set of kinds this check accepts. A new cell kind has to be added here as
        // well as to F_HuanJing, otherwise its rows are reported as unknown.
        var known = new[] { F_HuanJing.KindEntrance, F_HuanJing.KindQuiz, F_HuanJing.KindLuck, F_HuanJing.KindRoom, F_HuanJing.KindTime, F_HuanJing.KindBattle };
        foreach (var (id, k) in kinds)
        {
            if (!known.Contains(k.type)) TableIO.Bad("config_f_huanjing: cell " + id + " of an unknown kind " + k.type);
            // The cell's name is not a column of its own: it is parsed out of the pos text, so a
            // malformed text that yields no name shows here.
            if (string.IsNullOrEmpty(ExploreOne_D.getFromD(k.pos).name)) TableIO.Bad("config_f_huanjing: cell " + id + " has no name");
        }
        // The count has to be exactly one, so a table without an entrance fails in the same way as
        // one with two.
        if (kinds.Values.Count(k => k.type == F_HuanJing.KindEntrance) != 1) TableIO.Bad("config_f_huanjing: not exactly one entrance");
        // The action rows are indexed when a map starts, so the village part is started before the
        // fixed ids are looked up.
        Vosk.CharacterManage.Ensure().start(100, 1);
        foreach (var id in new[] { "200503", "200504", "200505", "200506", "200507" })
            if (ManageCharacterAction.GI().getActionByID(id, true) == null) TableIO.Bad("the realm's row " + id + " is missing");
        // The realm and the territory also need a row each in the dungeon table; a missing dungeon
        // manager is reported as a missing row and does not stop the check.
        if (FuBenD_Ma.GI()?.getD4ID(LiLianMa.RealmId) == null || FuBenD_Ma.GI()?.getD4ID(LiLianMa.TerritoryId) == null) TableIO.Bad("config_fuben: no realm or territory row");
    }

    /// <summary>Seven trials on the parts 41 to 47, named once each, each with conditions.</summary>
    static void CheckRealmTrials()
    {
        // The reset is followed by an explicit Init, and the rows are read only after both.
        HuanJingMa.ResetForTests();
        HuanJingMa.GI().Init();
        var d = HuanJingMa.GI().m_oData.m_oData;
        // The second argument of Range is a count, so this is 41, 42 and so on up to 47. The keys
        // are sorted first because a dictionary promises no order, and comparing whole sequences
        // catches a gap, an extra part and a shifted numbering at once.
        if (!d.p_data.Keys.OrderBy(k => k).SequenceEqual(Enumerable.Range(41, 7))) TableIO.Bad("config_huanjing: the trials are not the parts 41 to 47");
        // Repeated names make the distinct count smaller than the row count: seven rows with one
        // name used twice give 6 against 7.
        if (d.data.Values.Select(r => r.name).Distinct().Count() != d.data.Count) TableIO.Bad("config_huanjing: a trial name twice");
        foreach (var r in d.data.Values)
            if (r.needCondi == null || r.needCondi.Count == 0) TableIO.Bad("config_huanjing: trial " + r.name + " without conditions");
    }

    /// <summary>The research rows improve the territory's own resources; the population has its upkeep.</summary>
    static void CheckTerritoryTables()
    {
        // Both tables are reset before either is loaded, so neither can be built against the old
        // rows of the other.
        SLM_Research.Reset();
        SLM_Cost.Reset();
        SLM_Research.GI().Init();
        SLM_Cost.GI().Init();
        // A null add_k_per_lv means that the research improves no resource, which is allowed;
        // names that are listed have to be among ResKeys.
        foreach (var r in SLM_Research.GI().m_oData.data.Values)
            foreach (var k in r.add_k_per_lv ?? new List<string>())
                if (!DB_Free4MapRes.ResKeys.Contains(k)) TableIO.Bad("config_map_research: " + r.name + " improves " + k + ", not a territory resource");
        var pop = SLM_Cost.GI().getD(DB_Free4MapRes.Pop);
        // The else keeps the walk over sub_k from running on a missing row, so an absent
        // population row gives its own message instead of an exception.
        if (pop == null) TableIO.Bad("config_map_cost: no upkeep of the population");
        else foreach (var k in pop.sub_k) if (!DB_Free4MapRes.ResKeys.Contains(k)) TableIO.Bad("config_map_cost: the population uses up " + k);
    }


    /// <summary>The generator builds from the shipped file; every hand-set entry names a catalogue item and holds some qi.</summary>
    static void CheckTransmutationProfiles()
    {
        // The generator is reset, and the file is also loaded on its own, so that the raw entries
        // can be held against what the generator built from them.
        LJ_Gen.Reset();
        var file = TableIO.Load<LJ_GenD>(LJ_Gen.File);
        var gen = LJ_Gen.GI();
        foreach (var e in file.data.Values)
        {
            if (ManageExplains.GI().getExplainByName(e.name) == null) TableIO.Bad("config_game_LJ_GenD: no item " + e.name);
            // The five element amounts are judged by their sum: amounts of 0, 0, 3, 0 and 0 pass,
            // and five zeros are reported.
            if (e.jin + e.mu + e.shui + e.huo + e.tu <= 0) TableIO.Bad("config_game_LJ_GenD: no qi in " + e.name);
            // Asking the generator by item name proves that the entry went through its build and
            // can be found again.
            if (gen.getD4Name(e.name, 0, false) == null) TableIO.Bad("config_game_LJ_GenD: " + e.name + " has no profile");
        }
    }

    /// <summary>A technique of a sect no character can join would show on no sect screen.</summary>
    static void CheckTechniqueSects()
    {
        // A technique with a null or empty zongmen belongs to no sect and passes. The sect table
        // must be loaded before this step, since a sect is looked up by its name.
        foreach (var row in GongFaGenG.GI().m_oData.data.Values)
            if (!string.IsNullOrEmpty(row.zongmen) && ZongMenG.GI().getD4Name(row.zongmen) == null)
                TableIO.Bad("technique " + row.name + ": no sect " + row.zongmen);
    }

    /// <summary>One sect per element, each with requirements of known kinds.</summary>
    static void CheckNpcSects()
    {
        // The table is rebuilt here, so the element lookups and the walk over the rows below see
        // the same fresh data.
        ZM_NPC_Ma.Reset();
        var t = ZM_NPC_Ma.GI();
        // The lookup runs from the element list to the table, so an element that no sect covers is
        // what gets reported.
        foreach (var e in LJ_GenOneD.Elements)
            if (t.getDByWH(e.ToString()) == null) TableIO.Bad("config_zm_npc: no sect of " + e);
        // Only requirements by element and by realm are accepted. A new kind of requirement has to
        // be added to this pattern too.
        foreach (var r in t.getD().Values)
            foreach (var k in r.join_k)
                if (k is not (ZM_NPC_OneD.ByElement or ZM_NPC_OneD.ByRealm)) TableIO.Bad("config_zm_npc: unknown requirement " + k + " (" + r.name + ")");
    }

    /// <summary>The five training skills, each training its stat with a bonus; every row's stages line up.</summary>
    static void CheckSectSkills()
    {
        // The skill table is reset so that GI reads it in this step; its closing pass runs at the
        // end of the method.
        ZM_Skill_Ma.Reset();
        var t = ZM_Skill_Ma.GI();
        // A training skill is found by a joined name, the stat followed by TrainingType. The stat
        // word must also be the row's xl_key, so a row that has the right name but trains another
        // stat is caught.
        foreach (var stat in new[] { "物攻", "物防", "速度", "魔防", "魔攻" })
        {
            var row = t.getDByName(stat + ZM_Skill_Ma.TrainingType);
            if (row == null || row.xl_key != stat || row.xl_add <= 0) TableIO.Bad("config_zm_skills: no training skill for " + stat);
        }
        // max_lv and hard are parallel lists with one entry per stage, read by the same index, so
        // they must be of equal length and hold at least one stage.
        foreach (var r in t.getD().Values)
            if (r.max_lv.Count == 0 || r.max_lv.Count != r.hard.Count) TableIO.Bad("config_zm_skills: max_lv, hard (" + r.name + ")");
        // The loader's own closing pass comes last, once its rows have been tested, and anything
        // it reports still falls under this step.
        t.GameInitEnd();
    }

    /// <summary>The titles load after the seasons without a repeated name, and each season's first place has its file title.</summary>
    static void CheckTitles()
    {
        // A separate title object is built here in place of a shared one, so the check does not
        // alter state that other steps use.
        var titles = new ChengHaoData();
        // Build takes the file's titles and the seasons' rows together, which is why the ranking
        // seasons have to be loaded by an earlier step.
        titles.Build(TableIO.Load<ChengHaoD>(ChengHaoData.File), TotalRank.GI().getD().Values);
        var names = new HashSet<string>();
        // Add answers false when the set already holds the name, so the second title of a shared
        // name is the one reported.
        foreach (var t in titles.m_oData.data.Values)
            if (!names.Add(t.name)) TableIO.Bad("config_chenghao: the name " + t.name + " is used twice");
        foreach (var s in TotalRank.GI().getD().Values)
        {
            // A first place is found by the season's idx followed by -1: the season with idx 4
            // looks for 4-1.
            if (titles.getD4KV(ChengHaoData.KV_Key, s.idx + "-1") == null) TableIO.Bad("config_chenghao: no title for the first place of season " + s.name);
            // The places from the second up to and including end_idx must be held by titles
            // without an id. For an end_idx of 3, the names ending in No.2 and No.3 are looked up;
            // a title that has an id is reported, and so is a name with no title at all, since
            // null does not match the pattern.
            for (var n = 2; n <= s.end_idx; n++)
                if (titles.getD(s.name + "No." + n) is not { id: null }) TableIO.Bad("config_chenghao: a file title takes the name of " + s.name + "No." + n);
        }
    }

    /// <summary>Every realm of the ladder has prizes for the lottery's regular draws.</summary>
    static void CheckLotteryPrizes()
    {
        // The ladder is loaded again so that its highest realm is known here, whatever the steps
        // in between did.
        JingJieG.GI().Init();
        // The big realms count from 1 and the highest is included. Each is asked for its prize
        // list on its own, so a single realm without prizes is named in the message.
        for (var jj = 1; jj <= JingJieG.GI().getMaxBigJJ(); jj++)
            if (ExplainCS.获得抽取物品列表(jj, false, false).Count == 0) TableIO.Bad("lottery: no prize for realm " + jj);
    }

    /// <summary>
    /// Every map of the map table has its place file: cells that parse, a start cell, events of known kinds, a
    /// reachable cell for each event; placements stand on cells of their map and name a known subject or a known word.
    /// </summary>
    static void CheckDungeonMaps()
    {
        // The subjects of chapter 1 have to be loaded first, because the placements below are
        // looked up among them by name.
        Vosk.CharacterManage.Ensure().start(1, 1);
        foreach (var map in MapG.GI().m_oData.data.Values)
        {
            // The file name carries the map's id, so map 3 is looked for in
            // config_place_pos_1_3.json. Invariant formatting keeps the digits the same on any
            // machine.
            var file = string.Format(System.Globalization.CultureInfo.InvariantCulture, "/1/config_place_pos_1_{0}.json", map.id);
            var t = TableIO.Load<ExplorePlacePos_D>(file);
            // Cell keys, positions and links are read only after initD has prepared the loaded
            // table, as with the other maps in this class.
            ManageExploreData.initD(t);
            // Assertions throw, so unlike a call to TableIO.Bad the first failure in this method
            // ends the step and the whole run.
            Assert.True(t.pos_data.ContainsKey("x_0_y_0"), file + " has no start cell (0, 0)");
            Assert.Equal(map.id, t.fb_id);
            foreach (var (k, c) in t.pos_data)
            {
                Assert.False(string.IsNullOrEmpty(c.name), file + ": a cell without a name at " + k);
                // An enum field can hold a number that none of its members has, so a cell that
                // parsed is still tested for a defined kind. Cells without an event are exempt.
                if (c.m_oEOD_PD != null) Assert.True(Enum.IsDefined(c.m_oEOD_PD.e), file + ": an unknown event kind at " + k);
                // The four neighbours share an edge with the cell; diagonals do not count. For a
                // cell at (2, 3) these are (3, 3), (1, 3), (2, 4) and (2, 2), and one link among
                // them is enough.
                var linked = new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }
                    .Select(d => Vosk.ExploreManage.getPosS(c.m_vPos.x + d.Item1, c.m_vPos.y + d.Item2)).Any(n => t.IsLinked(k, n));
                Assert.True(linked, file + ": the cell " + k + " is not linked to any neighbour");
            }
            var posFile = string.Format(System.Globalization.CultureInfo.InvariantCulture, "/1/config_character_pos_1_{0}.json", map.id);
            // A map without a placement file is allowed and simply has no persons to test.
            if (!File.Exists(TableIO.AssetPath(posFile))) continue;
            var pos = TableIO.Load<ExplorePosC_D>(posFile);
            foreach (var p in pos.data.Values)
            {
                // HasPos is tested first because the two coordinates are indexed right after it.
                // They are cut to whole numbers to form the cell key.
                Assert.True(p.HasPos && t.pos_data.ContainsKey(Vosk.ExploreManage.getPosS((int)p.pos[0], (int)p.pos[1])), posFile + ": " + p.name + " stands off the map");
                // The look-around word is the one name that needs no subject; other names must
                // belong to a loaded subject.
                Assert.True(p.name == Vosk.NPCButton.LookAroundName || Vosk.CharacterManage.GI().getDByName(p.name) != null, posFile + ": no subject " + p.name);
            }
        }
    }

    /// <summary>
    /// A progress dungeon that is fed names defined items with positive full amounts and a rate in 0–100; its
    /// rewards are defined items with positive amounts, and a talent reward names a talent for its tooltip.
    /// </summary>
    static void CheckProgressDungeons()
    {
        // Counts the dungeons that are fed, so the check fails when none is left and the feeding
        // tests below would pass without having tested anything.
        var fed = 0;
        foreach (var row in FuBenD_Ma.GI().getD().Values.Where(r => r.isPD_FB()))
        {
            var at = "config_fuben: row " + row.id + " ";
            if (row.isFT_RateFB())
            {
                fed++;
                // A fed dungeon has two pairs of item and amount, and both go through the same
                // tests. The method throws on the first fault, so one bad row hides those after it
                // until it is corrected.
                foreach (var (n, v) in new[] { (row.ft_r_name, row.ft_r_num), (row.ft_ly_r_name, row.ft_ly_r_num) })
                {
                    if (ManageExplains.GI().getExplainByName(n) == null) throw new Exception(at + "feeds with an undefined item " + n);
                    if (v <= 0) throw new Exception(at + "needs no " + n + " to fill its state");
                }
                // The bounds are included: rates of 0 and 100 pass, -1 and 101 do not.
                if (row.ft_rate is < 0 or > 100) throw new Exception(at + "has the rate " + row.ft_rate);
            }
            // Names and amounts are parallel lists. A null list counts as empty on either side, so
            // a row without rewards passes.
            var rewards = row.rewardS ?? new List<string>();
            if (rewards.Count != (row.rewardNum?.Count ?? 0)) throw new Exception(at + "has rewards and amounts of different counts");
            for (var i = 0; i < rewards.Count; i++)
            {
                var e = ManageExplains.GI().getExplainByName(rewards[i]) ?? throw new Exception(at + "rewards an undefined item " + rewards[i]);
                // Amounts are stored as text and parsed independently of the machine's culture.
                // The lengths were found equal above, so rewardNum cannot be null once this loop
                // has an entry to look at.
                if (!double.TryParse(row.rewardNum![i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) || v <= 0)
                    throw new Exception(at + "rewards " + rewards[i] + " by " + row.rewardNum[i]);
                // Only rewards of the catalogue type 天赋 need a matching talent; for other types
                // the catalogue entry is enough.
                if (e.type == "天赋" && ManageWS4Normal.RewardTalent(rewards[i]) == null) throw new Exception(at + "rewards a talent that does not exist: " + rewards[i]);
            }
        }
        if (fed == 0) throw new Exception("config_fuben: no progress dungeon is fed");
    }

    /// <summary>
    /// Shows that each difficulty from 1 to 10 has a level and that the stored solutions work, by
    /// replaying a level's moves on its own grid. A level edited without its moves being updated
    /// fails here.
    /// </summary>
    static void CheckSokobanLevels()
    {
        SokobanInfo.ResetForTests();
        SokobanInfo.GI().Init();
        var d = SokobanInfo.GI().m_oData;
        // Levels are filed under a tag, not the number itself, so hardTag translates the
        // difficulty, passed as text, into the key. A difficulty that has no list and one with an
        // empty list are the same failure.
        for (var lv = 1; lv <= 10; lv++)
            if (!d.data.TryGetValue(SokobanInfo.GI().hardTag[lv.ToString()], out var l) || l.Count == 0) throw new Exception("no sokoban level of difficulty " + lv);
        // All levels are replayed, including any filed under a tag outside the ten difficulties.
        foreach (var kv in d.data)
            foreach (var one in kv.Value)
                if (!SokobanGrid.Solves(one.content, one.moves)) throw new Exception("sokoban level " + kv.Key + " #" + one.id + " is not solved by its moves");
    }

    /// <summary>The story mode's skills: some are generated, and every kind generated is a listed kind.</summary>
    static void CheckStorySkills()
    {
        // The skills are generated anew after the reset, so the count below reflects the shipped
        // generator tables.
        GongFa.ResetForTests();
        var g = GongFa.G();
        // An empty result would let the loop below pass without testing a skill, so it is reported
        // by itself.
        if (g.m_oGenData.Count == 0) Valdrune.Platform.DebugLog.LogError("config_cdz_gf_gen: no skill generated");
        foreach (var s in g.m_oGenData)
            if (!g.getWG_XF_Type_List().Contains(s.s_sub_type)) Valdrune.Platform.DebugLog.LogError("config_cdz_gf_gen_pre: unknown kind " + s.s_sub_type);
    }

    /// <summary>Every upgrade family costs something at a realm of the ladder, and its items are defined.</summary>
    static void CheckUpgradeItems()
    {
        // The upgrade list is rebuilt from the table first, since both tests below read the
        // entries generated from it.
        GongFaUp.ResetForTests();
        var up = GongFaUp.G();
        foreach (var row in up.m_oData.data.Values)
        {
            // list_gen holds the generated costs and the rows hold the families, so a family with
            // no entry in the list is never asked for.
            if (!up.list_gen.Any(c => c.type == row.name)) Valdrune.Platform.DebugLog.LogError("config_cdz_gf_up: " + row.name + " serves no realm of the ladder");
            // Each family comes in three grades, and an item's name is the grade followed by the
            // family name. The items are looked up only for a family that has costs, so one
            // already reported above does not add three more messages.
            foreach (var q in new[] { "下品", "中品", "上品" })
                if (up.list_gen.Any(c => c.type == row.name) && CDZ_S_ME.getME(q + row.name) == null)
                    Valdrune.Platform.DebugLog.LogError("config_cdz_gf_up: item " + q + row.name + " not defined");
        }
    }

    /// <summary>Both shipped maps' tables and subjects load, and the general table holds every fixed row.</summary>
    static void LoadDialogue()
    {
        // the village a player arrives in: its place table, every placement on one of its cells
        var village = TableIO.Load<ExplorePlacePos_D>(Vosk.WorldEntry.PlacesFile);
        // The cells are prepared before the placements are held against them by key.
        ManageExploreData.initD(village);
        // The position is tested for null and for two numbers before it is indexed, so an
        // incomplete placement is reported as off the map and does not throw.
        foreach (var p in TableIO.Load<ExplorePosC_D>(Vosk.WorldEntry.PersonsFile).data.Values)
            if (p.pos == null || p.pos.Count < 2 || !village.pos_data.ContainsKey(ExploreManage.getPosS((int)p.pos[0], (int)p.pos[1])))
                Valdrune.Platform.DebugLog.LogError("village placement off the map: " + p.name);
        // a subject's age is a numeral the age table reads (a single digit or a whole ten), else its dialogue logs an error
        foreach (var f in System.IO.Directory.GetFiles(System.IO.Path.Combine(ReachCheck.Assets(), "100"), "config_character_100_*.json"))
            foreach (var prop in Newtonsoft.Json.Linq.JObject.Parse(System.IO.File.ReadAllText(f))["data"]?.Children<Newtonsoft.Json.Linq.JProperty>()
                         ?? Enumerable.Empty<Newtonsoft.Json.Linq.JProperty>())
                if (prop.Value["age"] is Newtonsoft.Json.Linq.JValue { Type: Newtonsoft.Json.Linq.JTokenType.String } age)
                {
                    // The age table is filled by init and must be ready before the lookup. Only
                    // ages stored as text reach this point; numeric ages are not tested.
                    ManageCharacterAction.init();
                    if (!ManageCharacterAction.ageToNum.ContainsKey(((string?)age)!))
                        Valdrune.Platform.DebugLog.LogError(System.IO.Path.GetFileName(f) + ": the age of " + prop.Value["name"] + " is no numeral the table reads: " + age);
                }
        // every shipped map of the online world: its cells lie on its ground (the square of w cells the map draws
        // at its origin), and every placement of its part, and the entry of its dungeon, on one of its cells
        var dungeons = TableIO.Load<FuBen_D>(FuBenD_Ma.File).data;
        // Map files are found by listing the folder, so a newly added map is tested without being
        // registered here.
        foreach (var f in System.IO.Directory.GetFiles(System.IO.Path.Combine(ReachCheck.Assets(), "100"), "config_place_pos_100_*.json"))
        {
            // The part number is what follows the fixed beginning of the file name:
            // config_place_pos_100_34 gives 34. Text that is no number there makes Parse throw and
            // ends the step.
            var part = int.Parse(System.IO.Path.GetFileNameWithoutExtension(f)["config_place_pos_100_".Length..], System.Globalization.CultureInfo.InvariantCulture);
            var map = TableIO.Load<ExplorePlacePos_D>(Vosk.Manage.getPlaceFileName(100, part));
            ManageExploreData.initD(map);
            // Cells are one unit wide and centred on their position, and the ground is centred on
            // the origin. With w = 5 the half is 2.5: a cell at 2 reaches exactly 2.5 and fits, a
            // cell at 3 reaches 3.5 and is reported. A width below 1 is taken as 1.
            float half = Math.Max(1, map.w) / 2f;
            foreach (var d in map.pos_data.Values)
                if (Math.Abs(d.m_vPos.x) + 0.5f > half || Math.Abs(d.m_vPos.y) + 0.5f > half)
                    Valdrune.Platform.DebugLog.LogError("map " + part + ": cell " + d.name + " at " + d.m_vPos.x + "," + d.m_vPos.y + " lies off its ground of " + map.w);
            // A map without a placement file gets an empty list, so the loop below needs no case
            // of its own.
            var placements = System.IO.File.Exists(System.IO.Path.Combine(ReachCheck.Assets(), "100", "config_character_pos_100_" + part + ".json"))
                ? TableIO.Load<ExplorePosC_D>(Vosk.Manage.getPosFileName(100, part)).data.Values.ToList() : new List<ExplorePosC_One_D>();
            foreach (var p in placements)
                if (p.pos == null || p.pos.Count < 2 || !map.pos_data.ContainsKey(ExploreManage.getPosS((int)p.pos[0], (int)p.pos[1])))
                    Valdrune.Platform.DebugLog.LogError("placement of part " + part + " off its map: " + p.name);
            // The entry is tested only when the part has a dungeon row with at least two
            // coordinates; a map without one has no entry to hold against its cells.
            if (dungeons.TryGetValue(part.ToString(System.Globalization.CultureInfo.InvariantCulture), out var fb) && fb.pos is { Count: >= 2 } at
                && !map.pos_data.ContainsKey(ExploreManage.getPosS((int)at[0], (int)at[1])))
                Valdrune.Platform.DebugLog.LogError("dungeon " + part + " is entered off its map at " + at[0] + "," + at[1]);
        }
        var cm = Vosk.CharacterManage.Ensure();
        // Each pair is a chapter and a part that is started in turn, so the fixed general rows are
        // looked up with different maps loaded, not just the first.
        foreach (var (chapter, part) in new[] { (100, 1), (100, 2), (100, 11), (100, 34), (100, 1002), (1, 1) })
        {
            cm.start(chapter, part);
            foreach (var id in ManageCharacterAction.FixedIds)
                if (ManageCharacterAction.GI().getActionByID(id, true) == null) Valdrune.Platform.DebugLog.LogError("fixed row missing: " + id);
            // The person test below reads placement files of chapter 100, so chapter 1 stops here.
            if (chapter != 100) continue;
            // the village's, the road's and the mine's placements name their persons
            foreach (var p in TableIO.Load<ExplorePosC_D>(part == 1 ? Vosk.WorldEntry.PersonsFile : "/100/config_character_pos_100_" + part + ".json").data.Values)
                if (cm.getDByName(p.name) == null) Valdrune.Platform.DebugLog.LogError("placement of an unknown person: " + p.name);
        }
    }

    /// <summary>
    /// Every visit of the village's market names a person with a root row, every button leads to a row of the table
    /// (or the leave row), and the group permission's person and the crafting rules exist.
    /// </summary>
    const string MarketRow = "1057";

    /// <summary>
    /// Works on the raw action table of the village and on the subjects loaded by starting that
    /// map, so both must come from the same chapter and part.
    /// </summary>
    static void CheckVillageServices()
    {
        // The leave row need not stand in this table, so its id is exempt from the link tests.
        const string file = "/100/config_character_action_100_1.json", leave = "100099";
        var t = TableIO.Load<MC_Action_D>(file);
        var cm = Vosk.CharacterManage.Ensure();
        cm.start(100, 1);
        // A missing market row is reported once; market is then null and the loop below has
        // nothing to walk.
        if (!t.data.TryGetValue(MarketRow, out var market)) TableIO.Bad(file + ": no market row " + MarketRow);
        foreach (var to in market?.resultTo ?? new List<string>())
        {
            if (to == leave) continue;
            // A target that is absent and one that is stored as null both give null here, and the
            // pattern in the next test reports either.
            var visit = t.data.TryGetValue(to, out var v) ? v : null;
            if (visit is not { isJumpToWin: true } || cm.getDByName(visit.name) == null
                || !t.data.Values.Any(r => r != null && r.name == visit.name && r.actionText is { Count: > 0 }))
                TableIO.Bad(file + ": the market's row " + to + " visits nobody with a subject and a root row");
        }
        // After the market's own buttons, the links of the whole table are tested, so a dead
        // button on a row far from the market shows too.
        foreach (var (id, row) in t.data)
            foreach (var to in row?.resultTo ?? new List<string>())
                if (to != leave && !t.data.ContainsKey(to)) TableIO.Bad(file + ": row " + id + " leads to the missing row " + to);
        // The subject behind the group permission is looked up among the persons loaded by the
        // start above.
        if (cm.getDByName(FS_Ma.GroupSubject) == null) TableIO.Bad("config_character_100_1: no subject " + FS_Ma.GroupSubject);
        foreach (var n in new[] { "炼丹规则", "炼器规则" })
            if (ManageExplains.GI().getExplainByName(n) == null) TableIO.Bad("config_explain: no rules text " + n);
    }

    /// <summary>
    /// The question table loads with two wrong answers a question at least; the local series and the realm have
    /// questions, and every quiz row of a shipped map names an asker with questions and its two following rows.
    /// </summary>
    static void CheckQuizQuestions()
    {
        // The questions are reloaded first, so that faults the loader finds in a question are
        // reported in this step.
        DaTiManage.Reset();
        var quiz = DaTiManage.GI();
        foreach (var asker in new[] { DaTiWin.SeriesAsker, Valdrune.Server.Dungeons.DungeonEventSteps.RealmAsker })
            if (quiz.getListDByName(asker).Count == 0) TableIO.Bad("config_dati: no question of " + asker);
        // Counts the quiz rows met over all files; without it the row tests would pass when no map
        // holds a quiz.
        var quizRows = 0;
        foreach (var file in Directory.GetFiles(TableIO.AssetPath("/100"), "config_character_action_100_*.json"))
        {
            var t = TableIO.Load<MC_Action_D>("/100/" + Path.GetFileName(file));
            foreach (var (id, row) in t.data)
            {
                // The kind is searched for within a_cb_type, not compared with it, so a row whose
                // callback text holds more than the quiz word is still taken as a quiz.
                if (row?.a_cb_type == null || !row.a_cb_type.Contains(Vosk.CharacterWin.QuizKind, StringComparison.Ordinal)) continue;
                quizRows++;
                // The asker comes from the same method the server's dungeon steps offer, so the
                // name is not worked out a second time here.
                if (quiz.getListDByName(Valdrune.Server.Dungeons.DungeonEventSteps.Asker(row)).Count == 0) TableIO.Bad(file + ": quiz row " + id + " asks nobody with questions");
                // A quiz row needs exactly two targets, and both must be rows of the same file;
                // one or three fail.
                if (row.a_cb_to is not { Count: 2 } || row.a_cb_to.Any(to => !t.data.ContainsKey(to))) TableIO.Bad(file + ": quiz row " + id + " does not lead to two rows of its table");
            }
        }
        if (quizRows == 0) TableIO.Bad("no shipped map asks a quiz");
    }

    /// <summary>
    /// The online maps' rows and the general rows share one index once a map loads, so no id may stand in two files;
    /// a heavenly-dao trial row names its level and leads to a row of its own map. The tribulation template keeps ids
    /// of its own for the maps made from it, so it is held only against the general rows.
    /// </summary>
    const string TribulationTemplate = "/100/config_character_action_100_40.json";

    /// <summary>
    /// Compares files with one another, so the loading of a single table cannot show what this
    /// finds. New action files of chapter 100 are picked up from the folder.
    /// </summary>
    static void CheckOnlineRowIds()
    {
        var general = TableIO.Load<MC_Action_D>(ManageCharacterAction.GeneralFile).data;
        // The template is compared with the general rows alone and is left out of the file list
        // below.
        foreach (var file in new[] { TribulationTemplate })
            foreach (var id in TableIO.Load<MC_Action_D>(file).data.Keys)
                if (general.ContainsKey(id)) TableIO.Bad(file + ": row " + id + " is also in " + ManageCharacterAction.GeneralFile);
        // Maps a row id to the file where it was first met, so that a message can name both
        // places. The first file stays recorded when a duplicate turns up.
        var seen = new Dictionary<string, string>();
        // The paths are rebuilt in the form /100/name so that Except can match the template by its
        // text and the loader can take them as they are. The general file lies outside the pattern
        // and is appended by hand.
        var files = Directory.GetFiles(TableIO.AssetPath("/100"), "config_character_action_100_*.json").Select(f => "/100/" + Path.GetFileName(f))
            .Except(new[] { TribulationTemplate }).Append(ManageCharacterAction.GeneralFile);
        var trials = 0;
        foreach (var file in files)
        {
            // Each table is walked twice: row by row for ids and trial targets, then button by
            // button. In the second walk the button's index picks the trial's target, so if the
            // third button of a row opens a trial, that trial needs a third entry in a_cb_to,
            // leading to a row with a reward.
            var t = TableIO.Load<MC_Action_D>(file);
            foreach (var (id, row) in t.data)
            {
                if (seen.TryGetValue(id, out var other)) TableIO.Bad(file + ": row " + id + " is also in " + other);
                else seen[id] = file;
                // The type must equal the trial word exactly; null rows fall out here too, though
                // their ids have already been recorded.
                if (row?.a_cb_type != Vosk.CharacterWin.TrialKind) continue;
                trials++;
                // The level is text in in_v and only has to be a whole number; its range is not
                // tested here.
                if (row.in_k != Vosk.CharacterWin.TrialLevel || !int.TryParse(row.in_v, out _)) TableIO.Bad(file + ": trial row " + id + " names no level");
                if (row.a_cb_to is not { Count: > 0 } || row.a_cb_to.Any(to => !t.data.ContainsKey(to))) TableIO.Bad(file + ": trial row " + id + " does not lead to rows of its table");
            }
            // a trial pays the first reward of the row its button's index picks from the trial's targets
            foreach (var (id, row) in t.data)
                for (int i = 0; i < (row?.resultTo?.Count ?? 0); i++)
                    if (t.data.TryGetValue(row!.resultTo![i], out var trial) && trial?.a_cb_type == Vosk.CharacterWin.TrialKind && trial.a_cb_to != null
                        && (i >= trial.a_cb_to.Count || !t.data.TryGetValue(trial.a_cb_to[i], out var paid) || paid?.rewardName is not { Count: > 0 }))
                        TableIO.Bad(file + ": button " + i + " of row " + id + " opens trial " + row.resultTo[i] + ", whose target at that index pays nothing");
        }
        // Guards against an empty pass: with no trial met, the trial tests above would have proved
        // nothing.
        if (trials == 0) TableIO.Bad("no shipped map holds a heavenly-dao trial");
    }

    /// <summary>Every skill of the catalogue at its level limit asks for a limit book the catalogue holds.</summary>
    static void CheckLimitBooks()
    {
        // The limit-book list has to be built before getTD_FromWG_N is asked about single skills.
        ED_CS.init4TD_List(false);
        foreach (var e in ManageExplains.GI().getDicExplains().Values)
        {
            // The && binds more tightly than the ||: an entry is left out when it is null, has no
            // realm index, or is neither an outer type nor a type GongFa lists. If GongFa gives
            // null, the comparison with true counts that as not listed.
            if (e == null || e.JJ_Idx <= 0 || !BattleStateMenuWG.IsOuterType(e.type) && GongFa.G()?.isXF_Type(e.type) != true) continue;
            // The book is asked for at the highest technique level. A null answer means that the
            // skill needs none and is no failure.
            var book = ED_CS.getTD_FromWG_N(e.name, XiuLianWuGong.MaxLV);
            if (book != null && ManageExplains.GI().getExplainByName(book) == null) TableIO.Bad("config_explain: no limit book " + book + " for " + e.name);
        }
    }

    /// <summary>Every ore kind is a catalogue item: the plain ones of type 矿石, the gems (kinds from 10) of type 宝石.</summary>
    /// <summary>A talent priced in challenge score is sold as the catalogue item of its name.</summary>
    static void CheckScoreShop()
    {
        // The shop list is cleared before it is asked for, so it is built from the catalogue and
        // talents as they stand now.
        ED_CS.Reset();
        var shop = ED_CS.getTZ_ScoreList(false);
        // Only talents with a score price above zero are expected in the shop; null rows and
        // unpriced talents are skipped.
        foreach (var tf in TianFuData.GI().getDic().Values)
            if (tf != null && tf.tz_score > 0 && Vosk.FS_Ma.FindScoreEntry(shop, tf.name) == null)
                TableIO.Bad("config_explain: the talent " + tf.name + " priced in challenge score has no item");
    }

    /// <summary>
    /// An ore finds its item by the name of its KuangE member, so renaming either the member or the
    /// catalogue entry breaks the link that is tested here.
    /// </summary>
    static void CheckOres()
    {
        foreach (KuangE k in Enum.GetValues(typeof(KuangE)))
        {
            var e = ManageExplains.GI().getExplainByName(k.ToString());
            // The number of the enum member decides the type: 9 is expected to be 矿石, 10 to be of
            // the gem type.
            var want = (int)k >= 10 ? KuangMa.GemName : "矿石";
            if (e == null || e.type != want) TableIO.Bad("config_explain: ore " + k + " is not an item of type " + want);
        }
    }

    /// <summary>
    /// Forged items in saves name their recipe by its position among the generator's equipment goods, so the
    /// shipped id → name list is part of the save format: a change to the market table that moves it shows here.
    /// </summary>
    public static readonly string[] RecipeNames =
    {
        "一阶下品法器", "一阶中品法器", "一阶极品法器", "一阶下品护甲", "一阶中品护甲", "一阶极品护甲",
        "二阶下品法器", "二阶中品法器", "二阶极品法器", "二阶下品护甲", "二阶中品护甲", "二阶极品护甲",
        "三阶下品法器", "三阶中品法器", "三阶极品法器", "三阶下品护甲", "三阶中品护甲", "三阶极品护甲",
        "四阶下品法器", "四阶中品法器", "四阶极品法器", "四阶下品护甲", "四阶中品护甲", "四阶极品护甲",
    };

    static void CheckRecipeIds()
    {
        var ids = LianQi_Ma.GI().getD();
        // An id has to equal its position, counted from 0. The shipped names therefore have the
        // ids 0 to 23: 一阶下品法器 is 0, 一阶极品护甲 is 5 and 二阶下品法器 is 6. An id 5 found in fourth place
        // would be turned into the text "id 5 out of order", which the test below recognises by
        // its beginning.
        var actual = ids.Keys.Select((k, i) => k == i.ToString(System.Globalization.CultureInfo.InvariantCulture) ? ids[k].name : "id " + k + " out of order").ToArray();
        // the recipes of rows added later come after the shipped ones, numbered on
        if (!actual.Take(RecipeNames.Length).SequenceEqual(RecipeNames) || actual.Any(a => a.StartsWith("id ", StringComparison.Ordinal)))
            TableIO.Bad("forging recipe ids: " + string.Join(",", actual));
    }

    /// <summary>
    /// Type words compared letter by letter with the catalogue's type column. A type renamed in the
    /// data turns up as a word no item has.
    /// </summary>
    static readonly string[] s_itemTypeWords =
    {
        "武器", "铠甲", "鞋子", "头盔", "饰品", "灵器", "武技", "法术", "心法", "碎片", "丹药", "丹方", "图纸", "道具", "商城", "特殊",
        "天赋", "精魄", "食物", "食材", "剧情",
    };

    static void CheckItemTypeWords()
    {
        var cat = ManageExplains.GI();
        // All is true for an empty sequence, so an empty catalogue reports each of the words
        // instead of passing.
        foreach (var t in s_itemTypeWords)
            if (cat.getDicExplains().Values.All(e => e.type != t)) TableIO.Bad("config_explain: no item of type " + t);
        // These items are needed by name, not by type, and the names come from the bag code's own
        // constants.
        foreach (var n in new[] { BagL_Click.HealPill, BagL_Click.HalfBook, BagL_Click.OtherHalfBook, BagL_Click.WuXingJue, BagL_Click.RenameCard })
            if (cat.getExplainByName(n) == null) TableIO.Bad("config_explain: no item " + n);
        // The last three tests look for an item by what it adds, through AddKey, because its name
        // is free to change. The copper item must also be a shop item, and the aptitude pill must
        // add more than zero.
        if (!cat.getDicExplains().Values.Any(e => e.AddKey == BagL_Click.ActionPoints)) TableIO.Bad("config_explain: no action-point item");
        if (!cat.getDicExplains().Values.Any(e => e.type == "商城" && e.AddKey == BagL_Click.Copper)) TableIO.Bad("config_explain: no copper shop item");
        if (!cat.getDicExplains().Values.Any(e => cat.isTeShuDanYao(e.name) && e.AddKey == "修真资质" && e.AddRange > 0)) TableIO.Bad("config_explain: no aptitude pill");
    }

    public static IEnumerable<object[]> StepNames() => Steps.Select(s => new object[] { s.name });

    /// <summary>
    /// Problems are gathered over all the steps and shown in one message, so a single run lists the
    /// bad rows of many tables.
    /// </summary>
    [Fact]
    public void Every_shipped_table_loads_without_a_bad_row()
    {
        // The scope collects problems for the length of the test and is disposed at its end.
        using var scope = new TableScope();
        var failures = new List<string>();
        foreach (var (name, load) in Steps)
        {
            // The number of problems so far marks where this step begins: with 3 before and 5
            // after, Skip(3) leaves the two that belong to it.
            int before = scope.Problems.Count;
            // A step that throws is listed with its exception's message and ends the loop, because
            // the steps after it may read what it was meant to load and would only add follow-on
            // failures.
            try { load(); }
            catch (Exception e) { failures.Add(name + ": " + e.Message); break; }
            failures.AddRange(scope.Problems.Skip(before).Select(p => name + ": " + p));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>
    /// Proves that the collecting works at all; without it, a scope that gathered nothing would let
    /// the main check pass on any data.
    /// </summary>
    [Fact]
    public void The_check_reports_a_bad_row()
    {
        using var scope = new TableScope(temp: true);
        // The row has two keys in fix_k and one value in fix_v, which is the mismatch expected in
        // the message. It is written to the temporary scope, so the shipped table is left alone.
        scope.Write("/General/config_practice.json", "{\"data\":{\"1\":{\"name\":\"打坐\",\"fix_k\":[\"修为\",\"感悟\"],\"fix_v\":[1]}}}");
        PracticeData.GI().Init();
        Assert.Contains(scope.Problems, p => p.Contains("fix_k, fix_v"));
    }

    /// <summary>The built-in data set's level text, as the data-set holder would hand it over.</summary>
    static void LoadShippedExp()
    {
        // An existing data set is kept and only an absent one is created, since this step runs
        // before the one that installs the complete set.
        GIC.G<UpdateEventG>().m_oData ??= new UpdateEventD();
        // Only the experience text is filled in; it must be in the holder before ExpData is
        // initialised on the next line.
        GIC.G<UpdateEventG>().m_oData.exp_s = File.ReadAllText(TableIO.AssetPath("/General/config_exp.json"));
        GIC.G<ExpData>().Init();
    }

    /// <summary>
    /// Reads the property names from the raw file, not through the property loader, and reports
    /// repeated names and broken references inside the table on the way.
    /// </summary>
    static HashSet<string> PropertyNames()
    {
        var root = JObject.Parse(File.ReadAllText(TableIO.AssetPath("/General/config_property.json")));
        var names = new HashSet<string>();
        foreach (var p in ((JObject)root["data"]!).Properties())
        {
            var n = (string)p.Value["name"]!;
            if (!names.Add(n)) TableIO.Bad("config_property: the name \"" + n + "\" is used twice");
        }
        // A second pass is needed because a property may refer to one that stands later in the
        // file; only now is the set of names complete. A row without either list is skipped.
        foreach (var p in ((JObject)root["data"]!).Properties())
            foreach (var key in new[] { "zu_he", "rand_k" })
                foreach (var n in p.Value[key]?.Values<string>() ?? Enumerable.Empty<string>())
                    if (!names.Contains(n!)) TableIO.Bad("PropertyDataOneD Init (" + n + ")");
        return names;
    }

    /// <summary>
    /// Holds the tables' property names against the shipped property file. It relies on earlier
    /// steps having loaded the practices, jobs, sects and generated techniques.
    /// </summary>
    static void CheckPropertyNames()
    {
        var names = PropertyNames();
        foreach (var p in PracticeData.GI().getDic().Values)
            foreach (var k in p.fix_k ?? new List<string>())
                if (!names.Contains(k)) TableIO.Bad("practice " + p.name + ": no property " + k);
        // Both lists of a job, up_k and ask_k, name properties, so they are joined and tested
        // together.
        foreach (var j in JobTypeData.GI().m_oData.data.Values)
            foreach (var k in (j.up_k ?? new List<string>()).Concat(j.ask_k ?? new List<string>()))
                if (!names.Contains(k)) TableIO.Bad("job " + j.name + ": no property " + k);
        // A sect's requirement is written with the ending 资质, which is cut off before the lookup:
        // 火资质 would be looked up as 火.
        foreach (var zm in ZongMenG.GI().getDic().Values)
            foreach (var k in (zm.zz_k ?? new List<string>()).Append(zm.zz_require?.Replace("资质", "") ?? ""))
                if (!names.Contains(k)) TableIO.Bad("sect " + zm.name + ": no property " + k);
        // A technique's element turns into a property name by adding 灵根, so 火 needs the property
        // 火灵根.
        foreach (var row in GongFaGenG.GI().m_oData.data.Values)
            if (!names.Contains(row.wuhang + "灵根")) TableIO.Bad("technique " + row.name + ": no spirit root " + row.wuhang + "灵根");
    }

    /// <summary>
    /// Gives the text of a shipped file; a missing file throws and so ends the step that asked for
    /// it.
    /// </summary>
    static string Asset(string rel) => File.ReadAllText(TableIO.AssetPath(rel));

    /// <summary>Every shipped template file composes without a warning, each person it places has a subject and each held-back link a button.</summary>
    static void CheckDungeonTemplates()
    {
        var dir = TableIO.AssetPath("/FB");
        // Without a template folder there is nothing to compose, and the check passes.
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.GetFiles(dir, "config_cdz_action_*.json"))
        {
            // The log is remembered before composing, so that only entries added by this template
            // are looked at afterwards.
            var before = Valdrune.Platform.DebugLog.Recent();
            var g = Vosk.FB_ActionZH.Compose(File.ReadAllText(f));
            if (g == null) { TableIO.Bad(Path.GetFileName(f) + ": does not compose"); continue; }
            // The log is shared by the process, so new entries are also filtered by the words that
            // the composing code writes. If those messages change their wording, this filter has
            // to follow.
            foreach (var l in Valdrune.Platform.DebugLog.Recent().Except(before))
                if (l.Text.Contains("getOne4S") || l.Text.Contains("GenOne") || l.Text.Contains("FB_ActionZH")) TableIO.Bad(Path.GetFileName(f) + ": " + l.Text);
            var part = Vosk.ManageCharacterAction.MapNumber(f);
            // the persons may stand in the subjects of every part or in the part's own
            var own = TableIO.AssetPath("/100/config_character_100_" + part + ".json");
            // The two subject files are joined as plain text, and a person counts as known when
            // the quoted name occurs somewhere in it. The part's own file is optional.
            var subjects = Asset(Vosk.CharacterManage.ChapterFile) + (File.Exists(own) ? File.ReadAllText(own) : "");
            foreach (var p in g.exp_d.data.Values)
                if (!subjects.Contains("\"" + p.name + "\"")) TableIO.Bad(Path.GetFileName(f) + ": no subject " + p.name);
            foreach (var a in g.mca_d.data.Values)
            {
                // A target has to be a composed row or the general leave row 100099, which the
                // templates do not carry themselves.
                foreach (var to in a.resultTo ?? new List<string>())
                    if (!g.mca_d.data.ContainsKey(to) && to != "100099") TableIO.Bad(Path.GetFileName(f) + ": " + a.id + " leads to no row " + to);
                // dicLJ and listLJ4AR must have the same number of entries; a null list counts as
                // 0, while a null dicLJ means that nothing is held back.
                if (a.dicLJ != null && a.dicLJ.Count != (a.listLJ4AR?.Count ?? 0)) TableIO.Bad(Path.GetFileName(f) + ": " + a.id + " holds back a button it does not have");
            }
        }
    }

    /// <summary>
    /// The talent table is shipped in two places, and an edit to one must be repeated in the other.
    /// </summary>
    static void CheckTalentCopies()
    {
        // The texts are compared as a whole, so a difference in spacing or line endings is
        // reported as well.
        if (File.ReadAllText(TableIO.AssetPath("/config_pd_buff.json")) != File.ReadAllText(TableIO.AssetPath("/General/config_pd_buff.json")))
            TableIO.Bad("config_pd_buff.json and /General/config_pd_buff.json differ");
    }

    /// <summary>
    /// Tests references between the life-simulation tables, which can be done only after the tasks,
    /// talents, races, maps, pets and properties are loaded.
    /// </summary>
    static void CheckLifeSimNames()
    {
        // The event text comes from the shared holder, so these are the events that the data-set
        // step installed.
        var ev = JObject.Parse(GIC.G<UpdateEventG>().getEventS());
        var events = new HashSet<string>(((JObject)ev["data"]!).Properties().Select(p => (string)p.Value["name"]!));
        var props = GIC.G<PropertyData>();
        foreach (var t in TaskG.GI().getDic().Values)
        {
            if (t.event_cb != null && !events.Contains(t.event_cb)) TableIO.Bad("task " + t.name + ": no event " + t.event_cb);
            // 积分 is accepted although it is no property; other keys that a task adds or needs must
            // be in the property table.
            foreach (var k in (t.add_k ?? new List<string>()).Concat(t.need_k ?? new List<string>()))
                if (props.getD4Name(k) == null && k != "积分") TableIO.Bad("task " + t.name + ": no property " + k);
        }
        foreach (var b in GIC.G<PD_Buff>().getDic().Values)
        {
            // An end event is optional, but one that is named has to exist.
            if (b.end_event != null && !events.Contains(b.end_event)) TableIO.Bad("talent " + b.name + ": no event " + b.end_event);
            foreach (var k in b.add_n ?? new List<string>())
                if (props.getD4Name(k) == null) TableIO.Bad("talent " + b.name + ": no property " + k);
        }
        foreach (var r in RaceG.GI().m_oData.data.Values)
            foreach (var k in r.init_k ?? new List<string>())
                if (props.getD4Name(k) == null) TableIO.Bad("race " + r.name + ": no property " + k);
        // A map's monsters are looked up in the pet table, so a creature needs a row there even
        // when it is only fought.
        foreach (var m in MapG.GI().getDic().Values)
            foreach (var c in m.monster ?? new List<string>())
                if (ChongWuG.GI().getD4Name(c) == null) TableIO.Bad("map " + m.name + ": no creature " + c);
        // One fix_k text can hold several keys joined by ~, so 无~大结局 is tested as two. A key
        // passes when it is one of the four fixed words, a property, an event or a talent.
        foreach (var p in ((JObject)ev["data"]!).Properties())
            foreach (var keys in p.Value["fix_k"]?.Values<string>() ?? Enumerable.Empty<string>())
                foreach (var k in keys!.Split('~'))
                    if (k != "无" && k != "游戏完结" && k != "大结局" && k != "抽取事件" && props.getD4Name(k) == null && !events.Contains(k) && GIC.G<PD_Buff>().getD4Name(k) == null)
                        TableIO.Bad("event " + p.Value["name"] + ": no key " + k);
    }

    /// <summary>Every option's lists line up, its formulas compute on a fresh character and its rule splits.</summary>
    static void CheckEventOptions()
    {
        GIC.G<EventG>().Init();
        var pd = new MP_Data();
        // Each base property is given the value 5, so that formulas naming one find a number that
        // is not zero.
        foreach (var n in GIC.G<PropertyData>().getBaseDic().Keys) pd.SetDicNum(n, 5);
        // The variables are taken from the character after its properties are set; taken earlier,
        // they would lack the values.
        var vars = Quorvale.Calculate.MP_D2Dic(pd);
        foreach (var e in GIC.G<EventG>().getAll())
        {
            if (e.action == null) continue;
            for (int i = 0; i < e.action.Count; i++)
            {
                var where = "event " + e.name + " option " + e.action[i];
                // The three lists hold one text per option, and its parts are joined by ~. Counts
                // of 2, 2 and 2 collapse to one distinct value and pass; 2, 1 and 2 leave two and
                // are reported. A list with no entry for the option counts as -1, so an option
                // that lacks all three passes and one that lacks only some does not.
                var counts = new[] { e.fix_k, e.fix_v, e.fix_type }.Select(l => l != null && i < l.Count ? l[i].Split('~').Length : -1).Distinct().Count();
                if (counts != 1) TableIO.Bad(where + ": fix_k, fix_v and fix_type differ in length");
                // A part that reads as a plain number needs no calculation; the rest are computed
                // as formulas against the sample character. rand_v is tested here although it
                // takes no part in the length comparison.
                foreach (var list in new[] { e.fix_v, e.rand_v })
                    foreach (var part in list != null && i < list.Count ? list[i].Split('~') : Array.Empty<string>())
                        if (!double.TryParse(part, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _))
                            try { Quorvale.Calculate.CalStringFun(vars, part); }
                            catch (CalFormulaException) { TableIO.Bad(where + ": formula " + part + " does not compute"); }
                // The option is run once against the sample character to see that its rule splits.
                // Only a fault in the rule's content is turned into a report; another exception
                // leaves the method and ends the run.
                try { e.getFixD4Name(e.action[i], false, pd, 0, new EventPassD())?.getResult(true, false, 0); }
                catch (RuleContentException x) { TableIO.Bad(where + ": " + x.Message); }
            }
        }
    }

    /// <summary>
    /// The growth tables point only at names that exist and cover what the battle code reads: both ladders
    /// with caps, the two early realms, levels 0 to 10, the talents the hit rules name, elements of the battle
    /// enumeration, and the realms and elements the technique generator uses.
    /// </summary>
    static void CheckGrowthTables()
    {
        var jj = XiuLianJingJie.GI();
        foreach (var n in new[] { "炼气一重天", "筑基一重天" })
            if (!jj.getDicNameD().ContainsKey(n)) TableIO.Bad("config_jingjie: no realm " + n);
        // The body ladder must have both its table of suppression values and its top entry; either
        // one missing gives the same message.
        if (jj.dicB_JJ_YaZhi.Count == 0 || jj.m_oData.max_b_d == null) TableIO.Bad("config_jingjie: the body ladder has no cap");
        if (jj.getMax() == null) TableIO.Bad("config_jingjie: the cultivation ladder has no cap");
        foreach (var r in jj.m_oData.data.Values)
        {
            // The range must not be empty: a row from 100 to 100 is reported, one from 100 to 101
            // passes.
            if (r.from >= r.to) TableIO.Bad("config_jingjie " + r.name + ": from " + r.from + " is not below to " + r.to);
            if (r.yaoK != null && ManageExplains.GI().getExplainByName(r.yaoK) == null) TableIO.Bad("config_jingjie " + r.name + ": no pill " + r.yaoK);
        }
        // Each whole value from 0 to 100, both included, is asked for on both ladders, so a gap
        // between two grades shows as the exact value nobody covers.
        foreach (var t in new[] { JJEnum.炼体, JJEnum.修真 })
            for (var v = 0; v <= 100; v++)
                if (XiuLianZhiZi.GI().getD(v, t) == null) TableIO.Bad("config_zhizi: no " + t + " grade holds " + v);
        // Level 0 is asked for too, so the table needs MaxLV + 1 levels.
        for (var lv = 0; lv <= XiuLianWuGong.MaxLV; lv++)
            if (XiuLianWuGong.GI().getDByLV(lv) == null) TableIO.Bad("config_wugongLV: no level " + lv);
        var tf = TianFuData.GI();
        // The pattern fails for a missing talent, a missing key and a value of zero alike, so the
        // three need no tests of their own.
        if (tf.getDByName("神佑")?.getAdd4Key("复活状态", 1) is not > 0) TableIO.Bad("config_tianfu: 神佑 gives no revival");
        if (tf.getDByName("连斩")?.getAdd4Key("行动进度", 1) is not > 0) TableIO.Bad("config_tianfu: 连斩 gives no action progress");
        foreach (var row in WuXingData.GI().getD().Values)
        {
            // The names must parse as members of the battle enumeration, which ties the spelling
            // in the table to the code.
            if (!Enum.TryParse<BR_WXType>(row.name, out _)) TableIO.Bad("config_wuhang " + row.name + ": not a battle element");
            foreach (var n in row.n_list ?? new List<string>())
                if (Array.IndexOf(WuXingData.BaseElements, n) < 0) TableIO.Bad("config_wuhang " + row.name + ": no base element " + n);
            // The shares are percentages of one whole: 60 and 40 pass, 50 and 40 are reported with
            // the sum 90. Missing shares add up to 0 and are reported as well.
            var sum = row.n_rate?.Sum() ?? 0;
            if (sum != 100) TableIO.Bad("config_wuhang " + row.name + ": shares add up to " + sum);
        }
        // The bonus keys this check accepts from an equipment set. A new bonus has to be entered
        // here before a table may use it.
        var keys = new HashSet<string> { "气血", "真气", "速度", "物伤", "物防", "魔伤", "魔防", "魔防加成", "魔伤加成", "物伤加成", "物防加成", "气血加成", "真气加成", "速度加成", "神识攻击", "神识防御" };
        foreach (var t in TaoZhuang_Ma.GI().getD().Values)
            foreach (var k in t.AddK ?? new List<string>())
                if (!keys.Contains(k) || k.Length < 2) TableIO.Bad("config_taozhuang " + t.name + ": no bonus key " + k);
        // Likes and dislikes refer to rows of the same table, so both lists are joined and looked
        // up by name.
        var xg = XingGeData.GI();
        foreach (var x in xg.getDic().Values)
            foreach (var n in (x.xg_like ?? new List<string>()).Concat(x.xg_hate ?? new List<string>()))
                if (xg.getDByName(n) == null) TableIO.Bad("config_XingGe " + x.name + ": no personality " + n);
        foreach (var row in GongFaGenG.GI().m_oData.data.Values)
            if (!Enum.TryParse<BR_WXType>(row.wuhang, out _)) TableIO.Bad("technique " + row.name + ": element " + row.wuhang + " is not a battle element");
        // Both layers name the same major realms.
        var majors = new HashSet<string>(jj.m_oData.jj_idx_data.Values.Select(r => r.name.Substring(0, 2)));
        // A major realm is recognised by the first two characters of its name: 炼气一重天 gives 炼气. The
        // life-simulation names are cut in the same way and must be among those of the online
        // ladder; the reverse is not tested.
        foreach (var r in JingJieG.GI().m_oData.data.Values)
            if (!majors.Contains(r.name.Substring(0, 2))) TableIO.Bad("life-simulation realm " + r.name + ": no online realm of that name");
    }

    /// <summary>
    /// Materials are names of other catalogue entries, so the catalogue is held against itself;
    /// entries without a material list are skipped.
    /// </summary>
    static void CheckMaterials()
    {
        var cat = ManageExplains.GI();
        foreach (var e in cat.getDicExplains().Values)
            foreach (var m in e.MatK ?? new List<string>())
                if (cat.getExplainByName(m) == null) TableIO.Bad("catalogue " + e.name + ": no material " + m);
    }

    /// <summary>The update log through its loader: every entry with a title, a body, a date and its own order number.</summary>
    static void LoadShippedAnnouncements()
    {
        // The log is reset and read again through its loader, so the assertions below see the
        // shipped file.
        Vosk.UpdateLog.ResetForTests();
        Vosk.UpdateLog.GI().Init();
        var d = Vosk.UpdateLog.GI().getD();
        // An empty log would satisfy the loop and the final count below, so it is ruled out first.
        Assert.NotEmpty(d);
        foreach (var e in d.Values)
        {
            Assert.False(string.IsNullOrEmpty(e.title) || string.IsNullOrEmpty(e.content) || string.IsNullOrEmpty(e.time), "announcement " + e.id + " is incomplete");
            Assert.True(e.idx > 0, "announcement " + e.id + " has no order number");
        }
        // Order numbers must not repeat: three entries numbered 1, 2 and 2 give two distinct
        // values against a count of three. Gaps are allowed.
        Assert.Equal(d.Count, d.Values.Select(e => e.idx).Distinct().Count());
    }
}
