/*
 * Fills a laid-out map with cell texts, persons and the items needed to pass it. GenToPlace goes
 * over the cells twice: the "view" pass fixes each cell's component and counts its pass actions,
 * and the "gen" pass places the persons through GenOneAction. Between the two, the required amount
 * is split into portions in view.pass_list, which GenOneAction uses up from the front while noting
 * the places for clue sentences. The pass person comes after all the cells. getFixA_ZH prepares
 * the map's own action combinations and must run before GenToPlace, which looks them up by name.
 */
using System.Text;

namespace Vosk
{
    /// <summary>A data error of a generation: what the tables lack. The generation ends with it and nothing is entered.</summary>
    public sealed class GenMapDataException : Exception
    {
        /// <summary>
        /// The message ends up in the log and in GenMapOutcome.Error, so it should name the missing
        /// row and what asked for it.
        /// </summary>
        public GenMapDataException(string message) : base(message) { }
    }

    /// <summary>Cells, persons, pass items and clues of a laid-out map.</summary>
    public partial class GenerateMap
    {
        /// <summary>
        /// These are matched exactly against table text: the first is looked up as an action
        /// combination, the second is compared with reward names and the third with whole spoken
        /// lines.
        /// </summary>
        public const string PassCombination = "过关", DungeonEnd = "副本结束", ClueLine = "[线索]";

        /// <summary>Kinds, texts and persons of every cell; the pass items over the pass actions; the pass person at the pass centre.</summary>
        public static void GenToPlace(ExplorePlacePos_D place_d, Dictionary<string, Gen_MapOneD> dicMapOne, Gen_ActionD g_a_d, ExplorePosC_D exp_d,
            MC_Action_D mca_d, GenerateFuBenOne desc, Gen_NewReward new_r, Dictionary<string, GenerateMapZuheOne> dic_zuhe,
            Dictionary<string, GenerateActionZuHeOne> dic_a_zh, GenViewAction view)
        {
            // Must finish for all cells before any person is placed, since the split below needs
            // the total in pass_a_num.
            foreach (var cell in dicMapOne.Values)
                GenOneAction4Type(cell, "view", view, null, g_a_d, exp_d, mca_d, desc, dic_zuhe, dic_a_zh);
            view.m_oNewReward = new_r;
            // The gen pass uses the component stored on each cell, so its choice no longer depends
            // on these counts.
            view.gen_area_num.Clear();
            // At most one portion per pass action and never more portions than items: pass_v 10
            // with 4 actions asks for 4 portions, while pass_v 3 with 5 actions asks for 3. In the
            // second case the list runs dry and GenOneAction leaves out later persons who would
            // hand out pass items.
            if (view.pass_a_num > 0)
                view.pass_list = SysFun.getSplitNumList(desc.pass_v, Math.Min(desc.pass_v, view.pass_a_num)) ?? new List<int>();

            // Counts the 初始 cells in dictionary order; the one whose zero-based number equals
            // pass_o_pos_idx becomes the pass cell. An index beyond the last centre leaves
            // passCell null, and then no pass person is placed.
            int centres = 0, count = 0;
            Gen_MapOneD passCell = null;
            foreach (var kv in dicMapOne)
            {
                var cell = kv.Value;
                var exits = new List<string>();
                foreach (var t in cell.to_pos) exits.Add(t.getPosS());
                var mapPos = getVecFromS(kv.Key);
                M_Vector2 pos;
                if (cell.type != GMOD_TypeE.初始)
                {
                    // The cell's text is stored at pos but its persons stand at mapPos, so a
                    // difference between the two would separate them; it is only logged.
                    pos = cell.f_pos;
                    if (!pos.Equals(mapPos)) DebugLog.LogWarning("GenToPlace 0");
                }
                else
                {
                    pos = cell.o_pos;
                    if (centres == desc.pass_o_pos_idx) passCell = cell;
                    centres++;
                }
                var comp = GenOneAction4Type(cell, "gen", view, mapPos, g_a_d, exp_d, mca_d, desc, dic_zuhe, dic_a_zh);
                // The component names a cell kind, which supplies the name, description and icon
                // packed into the cell's text.
                var kind = GI().getD(comp.zuhe) ?? throw new GenMapDataException("no cell kind " + comp.zuhe + " (area " + cell.name + ")");
                var d = new ExploreOne_D { name = kind.name, description = kind.explain, iconFileName = kind.icon, over_to = cell.over_to_pos_s };
                d.m_oEOD_To.list.AddRange(exits);
                var text = ExploreOne_D.getS_FromD(d);
                Trace("GenToPlace {0} {1} {2} {3}", cell.type, pos, string.Join(" ", exits), count++);
                AddToPlace(place_d, pos.x, pos.y, text, GI().isPrint);
            }
            // Placed after the loop so that the cells' persons have first claim on the portions,
            // and so that a clue line of this person can name all the places recorded by then.
            if (passCell != null)
                GenOneAction(desc.pass_npc, PassCombination, passCell.o_pos, g_a_d, exp_d, mca_d, null, desc, view, dic_a_zh);
            else DebugLog.LogWarning("isGenPassNPC");

            // Checks that each placed person stands on an existing cell. The grid is keyed by y
            // first and then x, so a person at (3, -2) is looked up as row "-2", column "3".
            foreach (var p in exp_d.data.Values)
            {
                if (p.pos == null || p.pos.Count < 2) continue;
                var ys = ((int)p.pos[1]).ToString(CultureInfo.InvariantCulture);
                var xs = ((int)p.pos[0]).ToString(CultureInfo.InvariantCulture);
                if (!place_d.data.TryGetValue(ys, out var row) || row.m_oDicX == null || !row.m_oDicX.ContainsKey(xs))
                    DebugLog.LogWarning("GenToPlace 2 " + p.id);
            }
            // Portions left here were handed to nobody, so the map gives out less than was split.
            if (view.pass_list != null && view.pass_list.Count != 0) DebugLog.LogWarning("gen_view.pass_list.Count != 0");
        }

        /// <summary>The cell's component (fixed in the view pass); "view" counts its pass actions, "gen" places its persons.</summary>
        public static GMZO_TypeD GenOneAction4Type(Gen_MapOneD cell, string mode, GenViewAction view, M_Vector2 position, Gen_ActionD g_a_d,
            ExplorePosC_D exp_d, MC_Action_D mca_d, GenerateFuBenOne desc, Dictionary<string, GenerateMapZuheOne> dic_zuhe,
            Dictionary<string, GenerateActionZuHeOne> dic_a_zh)
        {
            var zh = getMapZH_D(dic_zuhe, cell.name) ?? throw new GenMapDataException("no area combination " + cell.name);
            int gen_num = view.getGenAreaPosA_Num(cell.area_pos_s);
            // The view pass picks the component and stores it on the cell; the gen pass reuses it.
            // The persons placed are therefore those whose pass actions were counted, even if a
            // second pick would turn out differently.
            var comp = cell.m_oTypeD ?? zh.getString4Type(cell.type, gen_num, cell.isLineMap)
                ?? throw new GenMapDataException("the area combination " + cell.name + " gives no component for a cell at " + cell.key);
            bool view_mode = mode == "view";
            if (view_mode) cell.m_oTypeD = comp;
            // A component without persons adds no pass actions, whatever its action_zh says.
            if (string.IsNullOrEmpty(comp.pd_name)) return comp;
            // Persons and combinations are paired by position: "A_B" with "X_Y" gives A the
            // combination X and B the combination Y. A person beyond the last combination is
            // passed null.
            var persons = comp.pd_name.Split('_');
            var combos = (comp.action_zh ?? "").Split('_');
            if (!view_mode)
            {
                for (int i = 0; i < persons.Length; i++)
                {
                    GenOneAction(persons[i], i < combos.Length ? combos[i] : null, position, g_a_d, exp_d, mca_d, cell, desc, view, dic_a_zh);
                    Trace("GenToPlace {0} {1} {2}", cell.type, persons[i], position);
                }
                return comp;
            }
            foreach (var c in combos)
            {
                var row = getA_ZH_D(dic_a_zh, c) ?? throw new GenMapDataException("no action combination " + c);
                int n = row.getPassActionNum();
                // The total decides how many portions are made, while the count per area is fed
                // back into the choice of that area's next components. Centre cells add to the
                // total only.
                view.pass_a_num += n;
                if (cell.type != GMOD_TypeE.初始) view.addGenAreaPosA_Num(cell.area_pos_s, n);
            }
            return comp;
        }

        /// <summary>Places one person with its combination's nodes; false when its pass items have run out.</summary>
        public static bool GenOneAction(string person, string name, M_Vector2 position, Gen_ActionD g_a_d, ExplorePosC_D exp_d, MC_Action_D mca_d,
            Gen_MapOneD cell, GenerateFuBenOne desc, GenViewAction view, Dictionary<string, GenerateActionZuHeOne> dic_a_zh)
        {
            var zh = getA_ZH_D(dic_a_zh, name) ?? throw new GenMapDataException("no action combination " + name);
            var nr = view.m_oNewReward;
            // A DungeonEnd reward is replaced by the whole reward list of the run, joined with
            // "_". With new rewards A and B of 1 and 2 and an amount of "1" here, the name becomes
            // "A_B_副本结束" and the amount "1_2_1". The added entry stays in the caller's new_r. This
            // has to precede getZH_D, which builds the actions from these fields.
            if (nr != null && zh.r_name != null)
                for (int i = 0; i < zh.r_name.Count; i++)
                {
                    if (zh.r_name[i] != DungeonEnd) continue;
                    nr.r_name.Add(DungeonEnd);
                    nr.r_num.Add(zh.r_num != null && i < zh.r_num.Count ? zh.r_num[i] : "0");
                    zh.r_name[i] = string.Join("_", nr.r_name);
                    if (zh.r_num != null && i < zh.r_num.Count) zh.r_num[i] = string.Join("_", nr.r_num);
                }
            var actions = zh.getZH_D(GI().isPrint, 0);
            int n = 0;
            foreach (var a in actions)
                foreach (var r in a.r_name ?? new List<string>()) if (r == GenerateActionZuHeOne.PassItem) n++;
            // Persons without pass items skip this block and are placed even when the portions are
            // used up. Without a pass_list, the placeholder names are left as they are.
            if (n > 0 && view.pass_list != null)
            {
                if (view.pass_list.Count == 0) return false;
                // Each placeholder takes the front portion: with [4, 3] left, a person with two of
                // them hands out 4 and then 3. The position is noted once per portion, and
                // getPassTishiS later drops repeated directions.
                foreach (var a in actions)
                    for (int k = 0; a.r_name != null && k < a.r_name.Count && view.pass_list.Count > 0; k++)
                    {
                        if (a.r_name[k] != GenerateActionZuHeOne.PassItem) continue;
                        view.gen_pass_a_n++;
                        a.r_name[k] = desc.pass_k;
                        a.r_num[k] = view.pass_list[0];
                        view.pass_list.RemoveAt(0);
                        view.pass_pos_list.Add(position);
                    }
            }
            foreach (var a in actions)
            {
                // A cost of the placeholder item always asks for the full pass_v, unlike a reward,
                // which gets a single portion.
                for (int k = 0; a.c_name != null && k < a.c_name.Count; k++)
                {
                    if (a.c_name[k] != GenerateActionZuHeOne.PassItem) continue;
                    a.c_name[k] = desc.pass_k;
                    if (a.c_num != null && k < a.c_num.Count) a.c_num[k] = desc.pass_v;
                }
                // A clue names only the places noted so far, including this person's own, so the
                // order in which persons are placed decides what it says.
                for (int k = 0; a.speakText != null && k < a.speakText.Count; k++)
                    if (a.speakText[k] == ClueLine) a.speakText[k] = getPassTishiS(view.pass_pos_list, position, desc.pass_k);
            }
            // With no person there is nothing to place, and this still counts as success.
            if (string.IsNullOrEmpty(person)) return true;
            AddPD_ActionAndExp(person, zh.showColor, position, g_a_d, mca_d, exp_d, actions, zh);
            return true;
        }

        public static string AddPD_ActionAndExp(string person, string colour, M_Vector2 position, Gen_ActionD g_a_d, MC_Action_D mca_d, ExplorePosC_D exp_d,
            List<GA_ZH> actions, GenerateActionZuHeOne zh)
        {
            // The id comes first because it ties the two results together: the placement is stored
            // under it and the action nodes are generated for it.
            var id = g_a_d.getID(person);
            AddToExp_D(id, colour, person, exp_d, position.x, position.y, GI().isPrint);
            GenerateActionZuHe.GenActionZH(actions, id, mca_d, g_a_d, position, person, null, null, zh, false, null);
            return id;
        }

        /// <summary>The placement of a person whose nodes are made later.</summary>
        public static AddPD_ActionAndExpRC AddPD_ActionAndExp4RC(string person, string colour, M_Vector2 position, Gen_ActionD g_a_d, MC_Action_D mca_d,
            ExplorePosC_D exp_d, GenerateActionZuHeOne zh)
        {
            var id = g_a_d.getID(person);
            AddToExp_D(id, colour, person, exp_d, position.x, position.y, GI().isPrint);
            // Carries what GenActionZH will need later, above all the id already used for the
            // placement, so the caller must not request a new one for the same person.
            return new AddPD_ActionAndExpRC { pos = position, a_zh = zh, id = id, pd_n = person };
        }

        public static void AddToExp_D(string id, string colour, string name, ExplorePosC_D exp_d, int x, int y, bool isPrint)
        {
            // Stored by id, so a second call with the same id replaces the first placement. The
            // order x, y in pos is what the check at the end of GenToPlace relies on.
            exp_d.data[id] = new ExplorePosC_One_D
            {
                name = name,
                id = id,
                pos = new List<float> { x, y },
                isRemove = true,
                isMultiple = true,
                show_color = colour,
            };
            if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "AddToExp_D {0} {1} {2} {3}", x, y, name, id));
        }

        /// <summary>A copy of the map's combination of the name, else one from the table; null when neither has it.</summary>
        public static GenerateActionZuHeOne getA_ZH_D(Dictionary<string, GenerateActionZuHeOne> dic, string name)
        {
            // The map's own version wins over the table, so the realm settings and collecting
            // costs added by getFixA_ZH take effect. A null name goes straight to the table.
            if (name != null && dic != null && dic.TryGetValue(name, out var d)) return d.Clone();
            return GenerateActionZuHe.GI().getD(name);
        }

        /// <summary>
        /// Unlike getA_ZH_D there is no fallback to a table: a null result means the map lacks the
        /// area, and GenOneAction4Type ends the generation.
        /// </summary>
        public static GenerateMapZuheOne getMapZH_D(Dictionary<string, GenerateMapZuheOne> dic, string name) =>
            name != null && dic != null && dic.TryGetValue(name, out var d) ? d.Clone() : null;

        /// <summary>The map's action combinations of its NPC lines' jobs, with collecting NPCs asking for all the map hands out.</summary>
        public static Dictionary<string, GenerateActionZuHeOne> getFixA_ZH(GenerateFuBenOneBase desc, SaveData sd)
        {
            var dic = new Dictionary<string, GenerateActionZuHeOne>();
            if (desc?.other_npc == null) return dic;
            var ladder = XiuLianJingJie.GI();
            // Without save data or a player the realm index is 0, and without a cap from the
            // ladder the combinations are set to 0.
            int jj = sd?.m_oPlayer?.m_uJJ_Idx ?? 0;
            var cap = ladder.getCanToJJ(jj, false, true);
            var totals = new Dictionary<string, float>();
            // First pass: stores the combinations and totals what all NPCs hand out. Job i belongs
            // to NPC line i, and a line without a job is looked up as null.
            for (int i = 0; i < desc.other_npc.Count; i++)
            {
                int count = NpcCount(desc.other_npc[i]);
                foreach (var row in GeneratePD_Job.GI().getListD(desc.job != null && i < desc.job.Count ? desc.job[i] : null) ?? new List<GeneratePD_JobOne>())
                {
                    var zh = getA_ZH_D(dic, row.action_zh);
                    if (zh == null) throw new GenMapDataException("no action combination " + row.action_zh + " (job " + row.name + ")");
                    // The first row that names a combination stores the object itself, so setJJ
                    // below also changes the stored one. Later rows work on a clone and only add
                    // to the totals.
                    if (!dic.ContainsKey(zh.name)) dic[zh.name] = zh;
                    zh.setJJ(cap?.sub_jj ?? 0);
                    if (zh.r_name == null) continue;
                    foreach (var a in zh.getZH_D(false, 0))
                        for (int k = 0; a.r_name != null && k < a.r_name.Count; k++)
                        {
                            // Amounts are multiplied by the line's NPC count: 3 NPCs giving 2 each
                            // add 6, and another line giving 4 of the same item brings it to 10. A
                            // reward without an amount adds 0.
                            totals.TryGetValue(a.r_name[k], out var t);
                            totals[a.r_name[k]] = t + count * (k < a.r_num.Count ? a.r_num[k] : 0);
                        }
                }
            }
            // Second pass, separate because a collecting NPC may be listed before those who hand
            // out its goods; its demand needs the finished totals.
            for (int i = 0; i < desc.other_npc.Count; i++)
                foreach (var row in GeneratePD_Job.GI().getListD(desc.job != null && i < desc.job.Count ? desc.job[i] : null) ?? new List<GeneratePD_JobOne>())
                {
                    if (row.action_zh == null || !dic.TryGetValue(row.action_zh, out var zh) || string.IsNullOrEmpty(zh.c_collect_goods)) continue;
                    // If nobody on the map hands out the goods, no cost is added, so the NPC does
                    // not ask for something these lines cannot supply.
                    if (!totals.TryGetValue(zh.c_collect_goods, out var total))
                    {
                        DebugLog.LogWarning("fixAddZH_RewardNum " + zh.c_collect_goods);
                        continue;
                    }
                    zh.c_name ??= new List<string>();
                    zh.c_num ??= new List<string>();
                    // Adds one cost entry per action, with "0" as the filler, so that costs line
                    // up with actions by index. Three actions, c_idx 1 and a total of 10 add the
                    // amounts "0", "10", "0". The cast drops fractions, so 7.5 asks for 7.
                    for (int j = 0; zh.a_name != null && j < zh.a_name.Count; j++)
                    {
                        bool at = j == zh.c_idx;
                        zh.c_name.Add(at ? zh.c_collect_goods : "0");
                        zh.c_num.Add(at ? ((int)total).ToString(CultureInfo.InvariantCulture) : "0");
                    }
                }
            return dic;
        }

        /// <summary>The count after "-" of an NPC line, else 1.</summary>
        internal static int NpcCount(string other_npc)
        {
            // The last hyphen counts, so a name may contain others: "a-b-3" gives 3. "guard",
            // "guard-x", a null line and a number too large for an int all give 1, while "guard-0"
            // gives 0.
            var at = other_npc?.LastIndexOf('-') ?? -1;
            return at >= 0 && int.TryParse(other_npc.AsSpan(at + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 1;
        }

        /// <summary>The clue sentence: the directions from here to each pass-item place, each once.</summary>
        public static string getPassTishiS(List<M_Vector2> points, M_Vector2 here, string pass_k)
        {
            var used = new List<string>();
            var sb = new StringBuilder();
            for (int i = 0; points != null && i < points.Count; i++)
            {
                // Repeats are judged by direction word, not by place. From (0, 0), the points (2,
                // 0), (5, 0) and (0, -1) give "东方，南方".
                var w = getVecDirectionS(here, points[i]);
                if (used.Contains(w)) continue;
                used.Add(w);
                // The first point is never a repeat, so it always supplies the first word and
                // testing the index is enough to place the commas.
                if (i > 0) sb.Append('，');
                sb.Append(w);
            }
            return string.Format(CultureInfo.InvariantCulture, "我听闻有人说在 {0} 见过{1}。", sb, pass_k);
        }

        /// <summary>The direction word from one cell to another (x grows east, y north).</summary>
        public static string getVecDirectionS(M_Vector2 from, M_Vector2 to)
        {
            // Picks one of three words by comparing y; the x comparison below chooses which three.
            // Distance and angle play no part, so from (0, 0) both (1, 1) and (9, 1) are 东北方. The
            // same cell gives 这附近.
            string Y(string n, string e, string s) => from.y < to.y ? n : from.y == to.y ? e : s;
            if (from.x == to.x) return Y("北方", "这附近", "南方");
            return from.x < to.x ? Y("东北方", "东方", "东南方") : Y("西北方", "西方", "西南方");
        }

        public static string getHeChengS<T>(List<T> list)
        {
            // A null list gives an empty text. Numbers are written the same under any system
            // culture, so 1 and 2.5 become "1_2.5".
            var parts = new List<string>();
            foreach (var e in list ?? new List<T>()) parts.Add(Convert.ToString(e, CultureInfo.InvariantCulture));
            return string.Join("_", parts);
        }
    }
}
