/*
 * Turns the NPC lines of a map description into placed NPCs with dialogue entries, person records,
 * action nodes and links to other maps. Fix4OtherNPC drives it in two passes: the first draws
 * name, job and cell for each line and collects the placements, the second generates the nodes of
 * those placements and reads map links out of their rewards. FixStopCells then works out which
 * neighbour cells the blocking NPCs close off. The results gather in the GenMapSaveGo, and the
 * areas, cells and corridors must already be generated, since places and maze directions are
 * looked up in them.
 */
namespace Vosk
{
    /// <summary>The NPC lines' NPCs of a map: placements, dialogue subjects, nodes, links into the other maps and blocking cells.</summary>
    public partial class GenerateMap
    {
        /// <summary>
        /// RandomNpc has three uses: as a line's name it asks for a drawn name, as a place it means
        /// any map cell, and after an area's dash any cell of that area. EnterRand is the reward
        /// prefix written for EnterDungeon and searched for again when links are made.
        /// </summary>
        public const string RandomNpc = "随机", EnterDungeon = "进入副本", EnterRand = "副本-进入Rand", MazeText = "[迷宫文字]";

        /// <summary>
        /// The lists of desc run parallel to other_npc by index, and a list that is too short falls
        /// back to a default. Only pd_list and cod are created here on demand; the caller supplies
        /// the other parts of save_g, such as map_link, that placements and links use. Data that
        /// cannot yield a name, job, action combination or cell throws GenMapDataException and ends
        /// the whole run.
        /// </summary>
        public static void Fix4OtherNPC(GenerateFuBenOneBase desc, Gen_ActionD g_a_d, Dictionary<string, GenerateMapZuheOne> dic_zuhe,
            Dictionary<string, GenerateActionZuHeOne> dic_a_zh, GenMapSaveGo save_g, Dictionary<string, Gen_Area> dicArea,
            Dictionary<string, Gen_MapOneD> dicMapOne, GenViewAction view, GenViewMultipleA gen_m_view, SaveData sd)
        {
            if (desc.other_npc == null || desc.other_npc.Count == 0) return;
            var used = new List<string>();
            if (sd?.m_dicPD_SD != null) used.AddRange(sd.m_dicPD_SD.Keys);
            var records = new List<AddPD_ActionAndExpRC>();
            var blocking = new List<string>();
            for (int i = 0; i < desc.other_npc.Count; i++)
            {
                save_g.pd_list ??= new M_PDataList();
                save_g.cod ??= new Character_D();
                var line = desc.other_npc[i] ?? "";
                int count = 1;
                var bse = line;
                int dash = line.IndexOf('-', System.StringComparison.Ordinal);
                if (dash >= 0)
                {
                    bse = line.Substring(0, dash);
                    // A failed parse leaves 0 in count, so it is set back to 1: "Wolf-3" makes
                    // three, "Wolf-x" one. An explicit "Wolf-0" parses and makes none.
                    if (!int.TryParse(line.AsSpan(dash + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out count)) count = 1;
                }
                bool random = bse == RandomNpc, female = false;
                if (random)
                {
                    var nd = RandName.Name(used) ?? throw new GenMapDataException("no random name left");
                    bse = nd.fullName;
                    female = nd.isFeMale;
                }
                used.Add(bse);
                var jobGroup = desc.job != null && i < desc.job.Count ? desc.job[i] : null;
                var place = desc.to_area != null && i < desc.to_area.Count ? desc.to_area[i] : "0";
                var in_k = desc.getInK(i);
                var in_v = desc.getInV(i);
                var join = desc.join_n != null && i < desc.join_n.Count ? desc.join_n[i] : "0";
                // The roll is 1 to 100, so a rate of 100 always shows and 0 never does. It is made
                // once per line, so all copies appear or stay away together.
                bool shown = desc.getAppearRate(i) >= SysFun.getRand().Next(1, 101);
                int realm = desc.getJJ_Idx(i);
                if (realm == -1) realm = PlayerTier(sd);
                // The cast drops the fraction, which is why ReadRange draws up to b + 1: "3~5"
                // gives 3, 4 or 5.
                int strength = (int)ReadRange(desc.jj_qiangdu != null && i < desc.jj_qiangdu.Count ? desc.jj_qiangdu[i] : null);
                float rate = ReadRange(desc.getFixFT(i));
                if (GeneratePD_Job.GI().getRandList(jobGroup) is not { Count: > 0 }) throw new GenMapDataException("no job of the group " + jobGroup);
                var job = GeneratePD_Job.GI().getD(jobGroup, gen_m_view, GI().isPrint, null);
                if (job == null)
                {
                    // every job of the group is held back by its exclusion group's limit: the line brings no NPC this time
                    DebugLog.Log("Fix4OtherNPC " + line + ": the exclusion limit leaves no job of " + jobGroup);
                    continue;
                }
                if (GI().isPrint && GeneratePD_Job.GI().getRandList(jobGroup) is { Count: >= 2 } rl) gen_m_view?.AddRandJob(rl, dic_a_zh);
                var zh = getA_ZH_D(dic_a_zh, job.action_zh) ?? throw new GenMapDataException("no action combination " + job.action_zh + " (job " + job.name + ")");
                // "0" stands for no input; otherwise the line's value reaches the combination only
                // when its key matches the one the combination expects.
                if (in_k != "0" && in_k == zh.in_k)
                {
                    if (in_k == EnterDungeon)
                    {
                        zh.CheckReward();
                        // With in_v "map2&Li" the reward carries both the target map and the
                        // target NPC, split apart again in the second pass. The four reward lists
                        // each gain one entry so that their indexes stay aligned.
                        zh.r_name.Add(EnterRand + in_v);
                        zh.r_num.Add("1");
                        zh.r_fix_range.Add("0");
                        zh.r_fix_rate.Add("0");
                    }
                    zh.in_v = in_v;
                }
                for (int n = 1; n <= count; n++)
                {
                    var explain = job.explain;
                    var name = bse;
                    if (place != "0" && shown)
                    {
                        var pos = getOtherNPC_Pos(place, dicArea, dicMapOne);
                        // Only placed copies are numbered. Copies that are not placed keep the
                        // base name, and the two record helpers below skip a name already present,
                        // so they add one entry at most.
                        if (count != 1) name = bse + n.ToString(CultureInfo.InvariantCulture);
                        var rec = AddPD_ActionAndExp4RC(name, zh.showColor, pos, g_a_d, save_g.mca_d, save_g.exp_d, zh);
                        rec.join_n = join;
                        rec.isSL = job.isSL;
                        records.Add(rec);
                        if (job.isStopMove) blocking.Add(rec.id);
                        if (job.isMG && explain != null)
                        {
                            // The cell's owning area selects the corridors that touch it. Each
                            // match starts again from job.explain, so the last matching corridor
                            // supplies the directions.
                            var area = dicMapOne.TryGetValue(pos.getPosS(), out var c) ? c.area_pos_s : null;
                            foreach (var cor in view.areaToAreaDic.Values)
                                if (cor.fromA == area || cor.toA == area)
                                    explain = job.explain.Replace(MazeText, "【" + GenMapFun.RelaceMG_S(cor.pass_move) + "】", System.StringComparison.Ordinal);
                        }
                    }
                    if (random && explain != null) explain = explain.Replace("[它]", female ? "她" : "他", System.StringComparison.Ordinal);
                    // Runs for unplaced NPCs too: a line that is not shown still gets its dialogue
                    // entry and, unless its realm is 0, its person.
                    Fix4OtherNPC4_Cod(save_g.cod, job, name, explain, job.isSL);
                    Fix4OtherNPC4_OnePD(save_g.pd_list, realm, strength, rate, name, sd, female, job.isSL, job.wg_type, bse);
                }
            }
            foreach (var rec in records)
            {
                var nodes = GenerateActionZuHe.GenActionZH(rec.a_zh.getZH_D(GI().isPrint, 0), rec.id, save_g.mca_d, g_a_d, rec.pos, rec.pd_n, rec.a_zh.id,
                    rec.join_n, rec.a_zh, rec.isSL, save_g);
                foreach (var node in nodes)
                    for (int k = 0; node.rewardName != null && k < node.rewardName.Count; k++)
                    {
                        var r = node.rewardName[k];
                        if (r == null || !r.Contains(EnterRand, System.StringComparison.Ordinal)) continue;
                        // What remains after the prefix is removed is "map&NPC": rest[0] is the
                        // target map and rest[1] the NPC there. Either one missing is logged and
                        // gives no link.
                        var rest = r.Replace(EnterRand, "", System.StringComparison.Ordinal).Split('&');
                        if (rest.Length < 2 || rest[0].Length == 0 || rest[1].Length == 0)
                        {
                            DebugLog.LogError("Fix4OtherNPC " + rec.pd_n + ": a link without a target map and NPC: " + r);
                            continue;
                        }
                        // Links are keyed by the NPC's name, so each NPC holds one and the first
                        // found wins.
                        if (save_g.map_link.dic.ContainsKey(rec.pd_n))
                        {
                            DebugLog.LogError("Fix4OtherNPC " + rec.pd_n + ": a second link; skipped");
                            continue;
                        }
                        save_g.map_link.dic[rec.pd_n] = new GenMapLinkOne(rec.pd_n, rest[1], node.id, rec.pos.x, rec.pos.y, DescId(desc), rest[0]);
                    }
            }
            FixStopCells(blocking, save_g, dicMapOne);
        }

        /// <summary>Each blocking NPC holds the neighbour cells that have no way to the origin without passing it.</summary>
        public static void FixStopCells(List<string> blocking, GenMapSaveGo save_g, Dictionary<string, Gen_MapOneD> dicMapOne)
        {
            if (blocking.Count == 0) return;
            // One path finder serves all blocking NPCs; the NPC's own cell is passed to each
            // search instead of being removed from the graph. place_d must therefore be filled
            // before this call.
            var astar = getAStar(creatPlace(save_g.place_d));
            foreach (var id in blocking)
            {
                if (!save_g.exp_d.data.TryGetValue(id, out var p) || p.pos == null || p.pos.Count < 2)
                {
                    DebugLog.LogError("Fix4OtherNPC: the blocking placement " + id + " has no position");
                    continue;
                }
                var at = new M_Vector2((int)p.pos[0], (int)p.pos[1]);
                var stops = new List<M_Vector2>();
                foreach (var nb in getRoundPos(at, null, false))
                {
                    if (!dicMapOne.ContainsKey(nb.getPosS())) continue;
                    var route = astar.FindPath(nb.ToV(), new M_Vector2(0, 0).ToV(), at.ToV());
                    // With cells (0,0), (1,0) and (2,0) in a row and the NPC at (1,0), the cell
                    // (2,0) has no other way to the origin and is held.
                    if (route == null || route.Count == 0) stops.Add(nb);
                }
                if (stops.Count > 0) p.m_vStopToPosList = stops;
            }
        }

        /// <summary>A number, or for "a~b" a draw in [a, b + 1).</summary>
        internal static float ReadRange(string text)
        {
            if (string.IsNullOrEmpty(text)) return 0;
            var ab = text.Split('~');
            float F(string t) => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
            // Anything but exactly two parts is parsed as a single number, and text that does not
            // parse counts as 0, so "1~2~3" gives 0.
            if (ab.Length != 2) return F(text);
            float a = F(ab[0]), b = F(ab[1]) + 1;
            return a + (float)SysFun.getRand().NextDouble() * (b - a);
        }

        /// <summary>The realm index of lines that follow the player.</summary>
        static int PlayerTier(SaveData sd)
        {
            var pd = sd?.m_oPlayer;
            // The fallback is 1 and not 0 because Fix4OtherNPC4_OnePD makes no person for realm 0.
            if (pd == null) return 1;
            return pd.m_uJJ_Idx >= 2 ? CDZ_S_ME.getBigJJ(pd.m_uJJ_Idx, false, true) : G_Fun.getPD_JJ_Idx(pd);
        }

        /// <summary>
        /// A person of an NPC line: experience within its realm by strength, the line's rate, then broken through to the
        /// top of its realm. Null for realm 0 or a name already there.
        /// </summary>
        public static M_PData Fix4OtherNPC4_OnePD(M_PDataList pd_list, int realm, int strength, float rate, string name, SaveData sd, bool is_female,
            bool isSL, string type_name, string npc_o_name)
        {
            if (realm == 0 || pd_list == null) return null;
            foreach (var p in pd_list.data.Values) if (p.getName() == name) return null;
            var pd = new M_PData { Name = name, isFeMale = is_female };
            var ladder = XiuLianJingJie.GI();
            float bse = System.Math.Max(100, ladder.getJJ4Idx(realm)?.from ?? 0);
            float span = (ladder.getJJ4Idx(realm + 1)?.to ?? 0) - bse;
            // Strength picks one ninth of the span from this realm's start to the next realm's
            // end. With 1000 and 10000, strength 1 draws 1000 to 1999 and strength 9 about 9000 to
            // 9999. Strength 0, the result of a missing text, falls one ninth below the start,
            // where the floor of 50 applies.
            int low = (int)System.Math.Max(50, bse + (int)((strength - 1) / 9f * span));
            int high = (int)bse + (int)(strength / 9f * span);
            var rand = Manage.getRand();
            // Body and cultivation experience are drawn separately. When the next realm is missing
            // the span turns negative, high does not exceed low, and low is used as it is, since
            // Next would throw on a reversed range.
            pd.m_uBodyExp = high > low ? rand.Next(low, high) : low;
            pd.m_uXiuZhenExp = high > low ? rand.Next(low, high) : low;
            pd.isJJ_YZ = true;
            pd.m_fPD_FT_Rate = rate;
            if (isSL) FixPD4SL(pd);
            // Keys count up from 1 and stay unique as long as entries are only added.
            pd_list.data[(pd_list.data.Count + 1).ToString(CultureInfo.InvariantCulture)] = pd;
            LearnNpcSkills(pd, realm, strength, type_name);
            CDZ_S_TuPo.FullPD_TuPo(pd, 50);
            return pd;
        }

        /// <summary>
        /// Null when the description is not a GenerateFuBenOne.
        /// </summary>
        static string DescId(GenerateFuBenOneBase desc) => (desc as GenerateFuBenOne)?.o_id;

        /// <summary>A cell for an NPC: any cell, or a cell of the named area (its centre, any, or of the named component).</summary>
        public static M_Vector2 getOtherNPC_Pos(string place, Dictionary<string, Gen_Area> dicArea, Dictionary<string, Gen_MapOneD> dicMapOne)
        {
            var candidates = new List<Gen_MapOneD>();
            if (place == RandomNpc) candidates.AddRange(dicMapOne.Values);
            else
            {
                var parts = place.Split('-');
                var which = parts.Length > 1 ? parts[1] : RandomNpc;
                foreach (var c in dicMapOne.Values)
                {
                    // Areas are matched by name, so cells of several areas with the same name all
                    // become candidates. The null test comes first because a dictionary lookup
                    // with a null key throws.
                    if (c.area_pos_s == null || !dicArea.TryGetValue(c.area_pos_s, out var a) || a.n != parts[0]) continue;
                    // "Town-初始" takes only centre cells, "Town" or "Town-随机" any cell of the area,
                    // and any other suffix the cells whose component has that name.
                    if (which == "初始" ? c.type == GMOD_TypeE.初始 : which == RandomNpc || c.m_oTypeD?.zuhe == which) candidates.Add(c);
                }
            }
            if (candidates.Count == 0) throw new GenMapDataException("no cell for the place " + place);
            return candidates[Manage.getRand().Next(0, candidates.Count)].getFromPos();
        }

        public static void Fix4OtherNPC4_Cod(Character_D cod, GeneratePD_JobOne job, string name, string explain, bool isZX_A)
        {
            // The first entry under a name stays; a later one with the same name is dropped, even
            // if its text differs.
            foreach (var c in cod.data.Values) if (c.name == name) return;
            var id = (cod.data.Count + 1).ToString(CultureInfo.InvariantCulture);
            cod.data[id] = new CharacterOne_D { name = name, isZX_A = isZX_A, explain = string.IsNullOrEmpty(explain) ? job.explain : explain, age = job.age, id = id };
        }
    }
}
