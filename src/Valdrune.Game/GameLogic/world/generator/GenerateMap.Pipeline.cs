/*
 * Turns a dungeon id into a dictionary of finished maps keyed by id text. TryGenMap calls GenMap,
 * which finds a description, lets its rule fill it in, and runs GenMapOne for the sub-maps and
 * then for the main map. GenMapOne creates fresh tables for its map and hands them to
 * GenMapFromFB_Data for layout and cells, then to Fix4OtherNPC for the NPC lines. Links are
 * resolved last, because a link can point to a map generated after its own. Missing table data is
 * thrown as GenMapDataException, which TryGenMap turns into an outcome.
 */
namespace Vosk
{
    /// <summary>A generation's outcome: its maps, or the one data error that ended it.</summary>
    public sealed class GenMapOutcome
    {
        /// <summary>
        /// Stays null when the generation failed, so test Ok before reading it.
        /// </summary>
        public GenMap_Go_RC rc;
        public string Error;
        public bool Ok => Error == null;
    }

    /// <summary>The generation pipeline: description and rule, sub-maps, each map's layout, cells and NPCs, then the links between the maps.</summary>
    public partial class GenerateMap
    {
        /// <summary>
        /// Sub-map i gets the id -1000 + i, so the third one is -998. Sub-maps share one dictionary
        /// with the main map, so a dungeon id must not fall in the range they use.
        /// </summary>
        public const int FirstSubMapId = -1000;

        /// <summary>Every map of the dungeon; a data error ends it with one message naming what is missing.</summary>
        public static GenMapOutcome TryGenMap(int fb_id, SaveData sd, Gen_NewReward new_r)
        {
            // Only a GenMapDataException becomes an outcome; other exceptions pass through to the
            // caller.
            try
            {
                return new GenMapOutcome { rc = GenMap(fb_id, 1, sd, new_r, false, false) };
            }
            catch (GenMapDataException e)
            {
                DebugLog.LogError("GenerateMap " + fb_id.ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
                return new GenMapOutcome { Error = e.Message };
            }
        }

        /// <summary>Every map of dungeon fb_id, sub-maps first; throws <see cref="GenMapDataException"/> on a data error.</summary>
        public static GenMap_Go_RC GenMap(int fb_id, int id, SaveData sd, Gen_NewReward new_r, bool isSave, bool isLoad)
        {
            var rc = new GenMap_Go_RC();
            // This text is the map's key in rc.dic, and FixFB_MapLink looks up a link's to_fb_id
            // among these keys, so both must be formatted the same way.
            var key = fb_id.ToString(CultureInfo.InvariantCulture);
            var desc = GenerateFuBen.GI().getD(key + GenerateFuBen.DescSuffix);
            // Without a description of its own, a dungeon borrows one: its row's name serves as
            // the rule type. Generation fails here only if the row is missing too.
            if (desc == null)
            {
                var row = FuBenD_Ma.GI()?.getD4ID(key);
                if (row == null) throw new GenMapDataException("no layout description " + key + GenerateFuBen.DescSuffix + " and no dungeon " + key);
                desc = new GenerateFuBenOne { name = key + GenerateFuBen.DescSuffix, rule_type = row.name };
            }
            desc.o_id = key;
            // One view is shared by the rules and by each GenMapOne call of this dungeon, while
            // the per-map GenViewAction is made anew for each map.
            var view = new GenViewMultipleA();
            rc.gen_m_view = view;
            if (!string.IsNullOrEmpty(desc.rule_type))
            {
                var rule = GenerateMap4Rule.GI().getD4Type(desc.rule_type) ?? throw new GenMapDataException("no rule of type " + desc.rule_type);
                rule.FixGenFubenD(desc, view, GI().isPrint, sd, fb_id);
                if (rule.gen_fb_n != null)
                {
                    // The sub-map rules are all applied before the first sub-map is built, so a
                    // missing rule ends the generation before any layout work.
                    var subs = new List<GenerateFuBenOne>();
                    foreach (var n in rule.gen_fb_n)
                    {
                        var sub_rule = GenerateMap4Rule.GI().getD(n) ?? throw new GenMapDataException("no rule " + n + " (sub-map of " + rule.name + ")");
                        var sub = new GenerateFuBenOne { name = n };
                        sub_rule.FixGenFubenD(sub, view, GI().isPrint, sd, fb_id);
                        subs.Add(sub);
                    }
                    for (int i = 0; i < subs.Count; i++)
                    {
                        int sid = FirstSubMapId + i;
                        var skey = sid.ToString(CultureInfo.InvariantCulture);
                        subs[i].o_id = skey;
                        rc.dic[skey] = GenMapOne(sid, id, sd, new_r, subs[i], false, isLoad, view);
                    }
                }
            }
            rc.dic[key] = GenMapOne(fb_id, id, sd, new_r, desc, false, isLoad, view);
            // Needs the complete dictionary: run earlier, links to maps not yet in it would be
            // logged as having no target.
            FixFB_MapLink(rc.dic);
            return rc;
        }

        /// <summary>One map from one description: layout, cells and actions, the NPC lines' NPCs.</summary>
        public static GenMapSaveGo GenMapOne(int fb_id, int id, SaveData sd, Gen_NewReward new_r, GenerateFuBenOne desc, bool isSave, bool isLoad,
            GenViewMultipleA gen_m_view)
        {
            var mca_d = new MC_Action_D();
            var place_d = new ExplorePlacePos_D { fb_id = fb_id };
            var exp_d = new ExplorePosC_D();
            var g_a_d = new Gen_ActionD();
            var dicArea = new Dictionary<string, Gen_Area>();
            var dicMapOne = new Dictionary<string, Gen_MapOneD>();
            var dic_zuhe = getInitDicA_ZH(desc);
            // Checking the area names up front gives an error that names both the area and the
            // description, before any layout starts.
            foreach (var n in desc.area ?? new List<string>())
                if (!dic_zuhe.ContainsKey(n)) throw new GenMapDataException("no area combination " + n + " (" + desc.name + ")");
            var dic_a_zh = getFixA_ZH(desc, sd);
            var save_g = new GenMapSaveGo();
            var view = GenMapFromFB_Data(desc, mca_d, place_d, exp_d, g_a_d, dicArea, dicMapOne, dic_zuhe, dic_a_zh, false, isLoad, new_r, save_g);
            view.fb_id = fb_id;
            // IDs are initialised over the whole table before the single actions are, so keep this
            // order.
            ManageCharacterAction.init_ID(mca_d);
            foreach (var a in mca_d.data.Values) a.init();
            save_g.mca_d = mca_d;
            save_g.place_d = place_d;
            save_g.exp_d = exp_d;
            save_g.fb_id = fb_id;
            save_g.fb_version = GI().fb_version;
            // Fix4OtherNPC is given save_g and not the three tables themselves, so they must be
            // set on it beforehand.
            Fix4OtherNPC(desc, g_a_d, dic_zuhe, dic_a_zh, save_g, dicArea, dicMapOne, view, gen_m_view, sd);
            Trace("地图 {0} 生成完成", fb_id);
            return save_g;
        }

        /// <summary>Writes a generated map's three tables as indented JSON under a folder. No caller: a developer's export.</summary>
        public static void GenMapOne(string pre_path, int id, MC_Action_D mca_d, ExplorePlacePos_D place_d, ExplorePosC_D exp_d)
        {
            // Argument 1, the path, is put directly before the file name with no separator, so
            // pre_path must end with one: "out/" and id 5 give "out/config_place_pos_100_5.json".
            void Write(string format, object table) =>
                AtomicFile.WriteAllText(string.Format(CultureInfo.InvariantCulture, format, id, pre_path), G_Fun.getObToJosn(table, Newtonsoft.Json.Formatting.Indented));
            Write("{1}config_character_action_100_{0}.json", mca_d);
            Write("{1}config_place_pos_100_{0}.json", place_d);
            Write("{1}config_character_pos_100_{0}.json", exp_d);
        }

        /// <summary>Layout, cells and actions of one map.</summary>
        public static GenViewAction GenMapFromFB_Data(GenerateFuBenOne desc, MC_Action_D mca_d, ExplorePlacePos_D place_d, ExplorePosC_D exp_d, Gen_ActionD g_a_d,
            Dictionary<string, Gen_Area> dicArea, Dictionary<string, Gen_MapOneD> dicMapOne, Dictionary<string, GenerateMapZuheOne> dic_zuhe,
            Dictionary<string, GenerateActionZuHeOne> dic_a_zh, bool isSave, bool isLoad, Gen_NewReward new_r, GenMapSaveGo save_g)
        {
            var view = new GenViewAction();
            // The steps feed each other: dicArea goes from PlaceAreas to GenArea, and dicMapOne
            // from GenArea to GenToPlace and SizeGrid. CheckMCA comes last because it adds up the
            // rewards of the finished actions.
            if (!PlaceAreas(desc, dicArea, dic_zuhe)) throw new GenMapDataException("an area of " + desc.name + " finds no place");
            GenArea(dicArea, dicMapOne, dic_zuhe, desc, save_g, view);
            GenToPlace(place_d, dicMapOne, g_a_d, exp_d, mca_d, desc, new_r, dic_zuhe, dic_a_zh, view);
            SizeGrid(place_d, dicMapOne);
            CheckMCA(mca_d, desc);
            return view;
        }

        /// <summary>A square grid that holds every cell with a border of one.</summary>
        static void SizeGrid(ExplorePlacePos_D grid, Dictionary<string, Gen_MapOneD> dicMapOne)
        {
            // Reach is the largest absolute coordinate of any cell. With a farthest cell at (-4,
            // 2) it is 4, and the side is 2 * 4 + 3 = 11, covering -5 to 5. A map without cells
            // gets a side of 3.
            int reach = 0;
            foreach (var c in dicMapOne.Values)
            {
                var p = c.getFromPos();
                reach = System.Math.Max(reach, System.Math.Max(System.Math.Abs(p.x), System.Math.Abs(p.y)));
            }
            grid.w = 2 * reach + 3;
            grid.h = grid.w;
        }

        /// <summary>Logs when the map hands out fewer pass items than its pass needs.</summary>
        public static void CheckMCA(MC_Action_D mca_d, GenerateFuBenOne desc)
        {
            // Names and amounts are paired by index, and a name without an amount adds nothing. If
            // pass_v is 10 and the matching rewards add up to 8, the map is kept and a warning is
            // logged.
            float sum = 0;
            foreach (var a in mca_d.data.Values)
                for (int i = 0; a.rewardName != null && i < a.rewardName.Count; i++)
                    if (a.rewardName[i] == desc.pass_k && a.rewardNum != null && i < a.rewardNum.Count) sum += a.rewardNum[i];
            if (sum < desc.pass_v) DebugLog.LogWarning("CheckMCA " + desc.name);
        }

        /// <summary>Resolves every link to its target map's linking NPC; a missing target is logged and the link left open.</summary>
        public static void FixFB_MapLink(Dictionary<string, GenMapSaveGo> maps)
        {
            foreach (var rec in maps.Values)
                foreach (var link in rec.map_link.dic.Values)
                {
                    // The target map is found by to_fb_id and the link within it by to_name, so
                    // both sides must agree on these names.
                    if (link.to_fb_id == null || !maps.TryGetValue(link.to_fb_id, out var target) || !target.map_link.dic.TryGetValue(link.to_name ?? "", out var to))
                    {
                        DebugLog.LogError("FixFB_MapLink: no link target " + link.to_fb_id + " " + link.to_name);
                        continue;
                    }
                    // The coordinates are those of the target's own link entry. Writing to dic_to
                    // leaves dic, which is being enumerated, unchanged.
                    rec.map_link.dic_to[link.a_id] = new GenMapLinkToOne(link.to_fb_id, link.a_id, to.x, to.y);
                }
        }
    }
}
