/*
 * Keeps the events of the active data set and selects those that can occur. Init parses and
 * indexes the read events; InitOver has to follow, initialising them and adding events built from
 * the buff, action and sect settings, which must be loaded by then. Generated events live in
 * name_data alone, while data holds the events by id. Selection filters name_data with CanDo and
 * leaves the weighted pick to G_Fun. The editor methods change the same dictionaries, and those
 * that work by name also flush the event data derived from them.
 */
namespace Quorvale
{
    /// <summary>The table's content: the read events by id and every event of the table by name.</summary>
    public class EventD
    {
        public Dictionary<string, EventOneD> data = new Dictionary<string, EventOneD>();
        /// <summary>
        /// Left out of the JSON because Init rebuilds it, and because it also holds generated
        /// events that do not belong in the stored table.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, EventOneD> name_data = new Dictionary<string, EventOneD>();
    }

    /// <summary>An event of a data set that fails its checks, named for the author.</summary>
    public class EventContentException : Exception
    {
        public EventContentException(string message, Exception inner) : base(message, inner) { }
    }

    /// <summary>
    /// The story events of the active data set: the read ones, validated, and those generated from the talent,
    /// action and sect tables; lookups, the daily candidates, the weighted draw, the draw-event selection and the
    /// editor's store.
    /// </summary>
    public class EventG : GIC
    {
        public EventD m_oData = new EventD();

        static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

        static string Purple() => Vosk.UI_Fun.getColorS(ColorE.紫色);

        public void Init()
        {
            var text = GIC.G<UpdateEventG>().getEventS();
            // A missing text, or one that parses to null, gives an empty table instead of an
            // error.
            var d = (text == null ? null : G_Fun.getObFromJosn<EventD>(text)) ?? new EventD();
            d.data ??= new Dictionary<string, EventOneD>();
            d.name_data = new Dictionary<string, EventOneD>();
            foreach (var kv in d.data)
            {
                // The table key serves as the id of a row that has none.
                kv.Value.id ??= kv.Key;
                // A name is required and must be unique, since lookups and links between events go
                // by name. The message carries the key because there is no name to show.
                if (kv.Value.name == null) throw new EventContentException("事件 " + kv.Key + " 没有名称", null);
                if (d.name_data.ContainsKey(kv.Value.name)) throw new EventContentException("已存在该事件名称：" + kv.Value.name, null);
                d.name_data.Add(kv.Value.name, kv.Value);
            }
            // Assigned after all checks, so an exception above leaves the former table in use.
            m_oData = d;
        }

        /// <summary>
        /// Runs a step and puts the event's name in front of a content error. An error that is
        /// already an EventContentException passes unchanged, which avoids naming it twice;
        /// exception types not listed go through as they are.
        /// </summary>
        static void Guard(EventOneD e, Action a)
        {
            try { a(); }
            catch (EventContentException) { throw; }
            catch (Exception x) when (x is RuleContentException || x is InvalidOperationException || x is FormatException)
            {
                throw new EventContentException("事件【" + e.name + "】：" + x.Message, x);
            }
        }

        public void InitOver()
        {
            var isEdit = GIC.G<UpdateEventG>().isEdit;
            // Works on a copy of the values, so an Init that changes the table cannot break the
            // loop. Vocabulary checks are skipped in edit mode. InitOver follows in a second pass,
            // when every read event has had its Init.
            foreach (var e in new List<EventOneD>(m_oData.name_data.Values)) Guard(e, () => e.Init(!isEdit));
            foreach (var e in m_oData.data.Values) Guard(e, e.InitOver);
            if (isEdit) AddFiller();
            Init4TF();
            // These events refer to one another by name, so all are added to the table first and
            // initialised together at the end. 炼丹-判断, for instance, names 炼丹-无奖励 and 炼丹-花费奖励.
            var list = new List<EventOneD>();
            InitAction(list);
            AddPetTraining(list);
            添加宗门任务(list);
            foreach (var e in list) Guard(e, () => { e.Init(Generated); e.InitOver(); });
        }

        /// <summary>
        /// Generated events are initialised without the vocabulary checks: their keys come from the talent, action
        /// and sect tables, whose loaders report a key the property table lacks; the part counts are still checked.
        /// </summary>
        const bool Generated = false;

        void AddFiller()
        {
            var e = new EventOneD
            {
                name = "无事件提示",
                explain = "这一段时间没有发生什么特别的事情（作者没有填写事件）。",
                max_time = 1000000,
                appear_condi_s = "年>=0&年<=10000&月=-1",
            };
            e.Init(Generated);
            // Set after Init so that nothing Init does to the priority can replace it. The very
            // low value lets any candidate of higher priority win the draw.
            e.priority = -99999;
            m_oData.name_data[e.name] = e;
        }

        void Init4TF()
        {
            foreach (var b in GIC.G<PD_Buff>().getDic()?.Values ?? (IEnumerable<PD_BuffOneD>)Array.Empty<PD_BuffOneD>())
            {
                // A buff without years produces no events.
                if (b.year == null) continue;
                for (int i = 0; i < b.year.Count; i++)
                {
                    // The keys and amounts run parallel to the years, so a year without its
                    // partner stops the load. A buff 甲 with years 5 and 12 yields 甲-第5年, which
                    // needs 甲=1&年>=5, and 甲-第12年 likewise.
                    if (b.y_add_k == null || i >= b.y_add_k.Count || b.y_add_v == null || i >= b.y_add_v.Count)
                        throw new EventContentException("天赋【" + b.name + "】的第" + (i + 1) + "个年份没有收益", null);
                    var e = new EventOneD
                    {
                        name = string.Format(Inv, "{0}-第{1}年", b.name, b.year[i]),
                        appear_condi_s = string.Format(Inv, "{0}=1&年>={1}", b.name, b.year[i]),
                        explain = string.Format(Inv, "天赋【[任务颜色]{0}[-]】触发，你获得了以下收益。", b.name),
                        show_cd = 10,
                        priority = 1,
                        lv = b.lv == 0 || b.lv == 1 ? 1 : 2,
                        fix_k = new List<string> { b.y_add_k[i] },
                        fix_v = new List<string> { b.y_add_v[i] },
                    };
                    // Initialised at once and not collected in a list, unlike the events of the
                    // other generators called from InitOver.
                    AddOneD(e, null, true);
                }
            }
        }

        void InitAction(List<EventOneD> list)
        {
            foreach (var a in ActionG.GI().getDic()?.Values ?? (IEnumerable<ActionOneD>)Array.Empty<ActionOneD>())
            {
                var x = a.name;
                // Five linked events per craft. For 炼丹, the 判断 event reacts to the action and
                // names 无奖励 and 花费奖励 as its two outcomes. 花费奖励 yields 抽取炼丹, and 普通奖励 and 更多奖励 have
                // that draw as their condition.
                if (x == "炼丹" || x == "炼器")
                {
                    var c = a.cost_type;
                    var n = x == "炼丹" ? "2" : "1";
                    // Kept in variables, like paid, because the 判断 event below builds its key from
                    // both names.
                    var none = new EventOneD { name = x + "-无奖励", explain = string.Format(Inv, "你并没有足够的{0}，导致你{1}一无所获。", c, x) };
                    var paid = new EventOneD { name = x + "-花费奖励", fix_k = new List<string> { "抽取" + x }, fix_v = new List<string> { "1" } };
                    AddOneD(new EventOneD
                    {
                        name = x + "-普通奖励",
                        explain = string.Format(Inv, "你通过行动[任务颜色]【{0}】[-]，花费了一定数量的{1}，获得了以下收益。", x, c),
                        appear_condi_s = "抽取_抽取" + x + "=1", priority = 1, max_time = 99999,
                        fix_k = new List<string> { "普通" + x + "~选择目标" }, fix_v = new List<string> { n + "~-1" },
                    }, list, false);
                    AddOneD(new EventOneD
                    {
                        name = x + "-更多奖励",
                        explain = string.Format(Inv, "超常发挥！你通过行动[任务颜色]【{0}】[-]，花费了一定数量的{1}，获得了以下收益。", x, c),
                        appear_condi_s = "抽取_抽取" + x + "=1", priority = 1, max_time = 99999, lv = 2,
                        fix_k = new List<string> { "高级" + x + "~选择目标" }, fix_v = new List<string> { n + "~-1" },
                    }, list, false);
                    AddOneD(none, list, false);
                    AddOneD(new EventOneD
                    {
                        name = x + "-判断", priority = 0, max_time = 99999, cd = a.cd,
                        appear_condi_s = "抽取_抽取行动=1&行动_" + x + "=1",
                        rand_k = new List<string> { "选择目标" }, rand_v = new List<string> { "1" },
                        fix_k = new List<string> { none.name + "~" + paid.name }, fix_v = new List<string> { "1~1" },
                        f_r_type = new List<string> { "1~0" },
                    }, list, false);
                    AddOneD(paid, list, false);
                }
                else if (x == "历练")
                {
                    // A single event that answers the action and hands over to 任务-历练.
                    AddOneD(new EventOneD
                    {
                        name = "抽取" + x, priority = 1, max_time = 99999,
                        fix_k = new List<string> { "任务-" + x }, fix_v = new List<string> { "1" },
                        appear_condi_s = "抽取_抽取行动=1&行动_" + x + "=1",
                    }, list, false);
                }
                else if (x != "悟道")
                {
                    var explain = string.Format(Inv, "你通过行动【[{1}]{0}[-]】，获得了以下收益。", x, Purple());
                    // The remaining actions, apart from 悟道, get two events: the plain one and a 超常
                    // one with 1.5 times the amount. Each names the other in same_cd. An action
                    // without addK gets neither keys nor amounts, so the two lists are null
                    // together.
                    var keys = string.IsNullOrEmpty(a.addK) ? null : new List<string> { a.addK };
                    AddOneD(new EventOneD
                    {
                        name = x, priority = 1, cd = a.cd, max_time = 99999, appear_condi_s = "年>=0", explain = explain,
                        fix_k = keys, fix_v = keys == null ? null : new List<string> { a.addV },
                        same_cd = new List<string> { x + "超常" },
                    }, list, false);
                    AddOneD(new EventOneD
                    {
                        name = x + "超常", priority = 1, cd = a.cd, max_time = 99999, appear_condi_s = "年>=0", explain = explain,
                        fix_k = keys == null ? null : new List<string>(keys),
                        fix_v = keys == null ? null : new List<string> { Scaled(a.addV, 1.5) },
                        same_cd = new List<string> { x }, lv = 1, is_action_gen_e = true,
                    }, list, false);
                }
            }
        }

        /// <summary>Each "~"-part of an amount text times a factor, written in decimal.</summary>
        static string Scaled(string s, double f)
        {
            // Null and empty texts come back unchanged. With factor 1.5, 10~20 becomes 15~30; a
            // part that is no number throws a FormatException.
            if (string.IsNullOrEmpty(s)) return s;
            var parts = s.Split('~');
            for (int i = 0; i < parts.Length; i++)
                parts[i] = (double.Parse(parts[i], NumberStyles.Float, Inv) * f).ToString(Inv);
            return string.Join("~", parts);
        }

        /// <summary>
        /// Ordered from the weakest to the strongest result; the index is also the event's lv.
        /// </summary>
        static readonly string[] s_petTexts =
        {
            "{出战宠物}这次修炼速度普普通通，并没有出奇的地方。",
            "{出战宠物}这次修炼进展十分顺利，战斗力得到了一定程度的提升。",
            "{出战宠物}进入顿悟状态！这次修炼获得了大量的修为，战斗力大幅度提升！",
        };

        void AddPetTraining(List<EventOneD> list)
        {
            // The amounts for i = 0, 1 and 2 are 7, 10 and 13.
            for (int i = 0; i < 3; i++)
                AddOneD(new EventOneD
                {
                    name = "宠物奖励" + (i + 1), appear_condi_s = "抽取_抽取宠物行动=1", is_cw = true, lv = i, max_time = 999,
                    explain = s_petTexts[i], fix_k = new List<string> { "修为" }, fix_v = new List<string> { (3 * (i + 1) + 4).ToString(Inv) },
                }, list, false);
        }

        void 添加宗门任务(List<EventOneD> list)
        {
            var gens = new List<EventGenD>
            {
                new EventGenD("宗门请安", "尊师重道是修道之人必备的品德，你这段时间经常向师尊和宗主磕头请安，他们对你的印象变得好了起来。"),
                new EventGenD("任务-宗门寻找物品Pre", string.Format(Inv, "宗门中正好急缺一个物品，悬赏处发放了寻物任务，如你寻得并上交该物品给宗门，将会获得不少的贡献值。可在[{0}]商店[-]处购买。", Purple())),
                new EventGenD("任务-宗门打败怪物Pre", "近期有邪修杀害了我宗的修士，宗门处发布了大量贡献值，希望有能力者可以击败该邪修。"),
            };
            for (int i = 0; i < gens.Count; i++)
            {
                // The position in the list becomes the event's lv, so reordering the entries
                // changes their levels.
                var g = gens[i];
                var e = new EventOneD { name = g.name, appear_condi_s = "抽取_抽取宗门任务=1", lv = i, max_time = 999, explain = g.exp };
                if (g.name == "宗门请安")
                {
                    e.fix_k = new List<string> { "宗门贡献" };
                    // The setting's fraction is dropped before it is written as text.
                    e.fix_v = new List<string> { ((int)DataSettingG.GI().getNum4Name(14)).ToString(Inv) };
                }
                // A name ending in Pre stands for an offer and makes a second event without the
                // ending: 任务-宗门打败怪物Pre leads to 任务-宗门打败怪物. Renaming an entry without this ending
                // would leave it with no task event.
                if (g.name.EndsWith("Pre", StringComparison.Ordinal))
                {
                    var task = new EventOneD { name = g.name.Substring(0, g.name.Length - 3), explain = "你领取了宗门任务[任务颜色]【{任务}】[-]，在下方任务栏中可以查看详情。" };
                    AddOneD(task, list, false);
                    e.fix_k = new List<string> { task.name };
                    e.fix_v = new List<string> { "1" };
                    e.is_gen_task = true;
                }
                AddOneD(e, list, false);
            }
        }

        /// <summary>The sect-application events, one pair per sect; not part of the load.</summary>
        public void Init4ZM()
        {
            // Every pair is added before any is initialised, because the first event names the
            // second. For a sect 甲, 甲-申请 offers two options that match fix_k by position: 前往 leads
            // to 前往-甲, and 不去 to 不去宗门.
            var list = new List<EventOneD>();
            foreach (var s in ZongMenG.GI().getDic()?.Keys ?? (IEnumerable<string>)Array.Empty<string>())
            {
                AddOneD(new EventOneD
                {
                    name = s + "-申请", appear_condi_s = "抽取_抽取宗门=1",
                    explain = string.Format(Inv, "宗门【{0}】正在招收弟子，你是否要前往申请报名？点击下方【前往】按钮可预览该宗门。", s),
                    action = new List<string> { "前往", "不去" }, fix_k = new List<string> { "前往-" + s, "不去宗门" }, fix_v = new List<string> { "1", "1" },
                }, list, false);
                AddOneD(new EventOneD { name = "前往-" + s, explain = string.Format(Inv, "你申请加入了宗门【{0}】，在第18年将会有结果，还请耐心等待。", s) }, list, false);
            }
            foreach (var e in list) Guard(e, () => { e.Init(Generated); e.InitOver(); });
        }

        public void AddOneD(EventOneD e, List<EventOneD> list, bool is_init)
        {
            // Replaces an event of the same name without an error, unlike the duplicate check in
            // Init; a read event replaced this way remains in data.
            m_oData.name_data[e.name] = e;
            list?.Add(e);
            if (is_init) Guard(e, () => { e.Init(Generated); e.InitOver(); });
        }

        // ---- lookups ----

        public EventOneD getD4Name(string n) => n != null && m_oData.name_data.TryGetValue(n, out var e) ? e : null;

        public Dictionary<string, EventOneD> getDic() => m_oData.name_data;

        public EventD getD() => m_oData;

        public IEnumerable<EventOneD> getAll() => m_oData.name_data.Values;

        public List<EventOneD> getListD4Type(string t)
        {
            var l = new List<EventOneD>();
            foreach (var e in m_oData.name_data.Values) if (e.type == t) l.Add(e);
            return l;
        }

        /// <summary>The events of a list of names, skipping (with a log line) a name the table lacks.</summary>
        public List<EventOneD> getList4Names(IEnumerable<string> names)
        {
            // Keeps the order of the names, and a name given twice yields its event twice.
            var l = new List<EventOneD>();
            foreach (var n in names)
            {
                var e = getD4Name(n);
                if (e != null) l.Add(e);
                else G_Fun.Print("no event " + n);
            }
            return l;
        }

        // ---- selection ----

        /// <summary>The daily events that may occur now; each event's chance is rolled, so two calls may differ.</summary>
        public List<EventOneD> getCanRunEvents(MP_Data pd, bool isPrint)
        {
            var l = new List<EventOneD>();
            foreach (var e in m_oData.name_data.Values)
                if (e.type == "日常" && e.CanDo(pd, isPrint)) l.Add(e);
            return l;
        }

        /// <summary>One event by weight among those of the highest priority; null for none.</summary>
        public EventOneD getRandEventD(List<EventOneD> list) => list == null || list.Count == 0 ? null : G_Fun.getListRand4Weight(list, null);

        /// <summary>The events a drawing event may yield: one by weight, or all of them when the drawing event allows more.</summary>
        public List<EventOneD> getCanRunEvents4ChouQu(SaveData sd, string e_n, CalRewardPassD pass_d)
        {
            var l = new List<EventOneD>();
            // The draw's name is on the save only while candidates are tested. The finally block
            // clears it even if CanDo throws, so later tests do not run under this draw. It is set
            // to null, not to an earlier value.
            sd.chouqu_e = e_n;
            try
            {
                foreach (var e in m_oData.name_data.Values)
                    if (e.is_chouqu_e && e.CanDo(sd.m_oPlayer, false)) l.Add(e);
            }
            finally
            {
                sd.chouqu_e = null;
            }
            var from = getD4Name(e_n);
            // A single event is drawn when pass_d forbids more, when e_n is unknown, or when the
            // drawing event lacks is_chouqu_more. Both ways out return null, not an empty list,
            // when there is no candidate.
            if ((pass_d != null && pass_d.is_un_chouqu_more) || from == null || !from.is_chouqu_more)
            {
                var one = getRandEventD(l);
                return one == null ? null : new List<EventOneD> { one };
            }
            return l.Count == 0 ? null : l;
        }

        public void ClearAllMustD()
        {
            // Both dictionaries are needed: generated events are missing from data, and a read
            // event whose name was taken over or deleted is missing from name_data.
            foreach (var e in m_oData.data.Values) e.m_o_must_suc_d = null;
            foreach (var e in m_oData.name_data.Values) e.m_o_must_suc_d = null;
        }

        public string getRateS(string s, double add, double rate) => s;

        public void ResetExp() { }

        public void 设置通用事件(EventOneD e)
        {
            e.priority = 1;
            e.max_time = 99999;
        }

        // ---- editor store ----

        public EventSetD SetD4Name(EventOneD e, string pre_n) => SetD(e.name, "已存在该事件名称", pre_n, e, m_oData.name_data);

        /// <summary>
        /// k is the new name and pre_k the former one, null for a new event. Renaming 甲 to 乙 is
        /// refused if 乙 is already a key or an editor tag; otherwise 乙 is stored, 甲 removed and
        /// is_del set. An unchanged name skips the test and overwrites its own entry. A refusal
        /// changes nothing and flushes nothing.
        /// </summary>
        public EventSetD SetD(string k, string have_s, string pre_k, EventOneD e, Dictionary<string, EventOneD> dic)
        {
            var ret = new EventSetD();
            if (pre_k != k && (dic.ContainsKey(k) || EditData.getTagList().Contains(k)))
            {
                ret.have_s = have_s;
                return ret;
            }
            dic[k] = e;
            if (pre_k != k && pre_k != null)
            {
                dic.Remove(pre_k);
                ret.is_del = true;
            }
            ClientFun.FlushEventD();
            return ret;
        }

        /// <summary>
        /// The counterpart of SetD for ids: null means success, a text means the id is taken. The
        /// old id is removed after the new one is stored, and name_data is not touched.
        /// </summary>
        public string SetD4ID(EventOneD e, string pre_id)
        {
            if (pre_id != e.id && m_oData.data.ContainsKey(e.id)) return "已存在该事件名称";
            m_oData.data[e.id] = e;
            if (pre_id != e.id && pre_id != null) m_oData.data.Remove(pre_id);
            return null;
        }

        /// <summary>
        /// Returns the removed event, or null if the name is null or unknown. The entry by id in
        /// data remains.
        /// </summary>
        public EventOneD DelName(string n)
        {
            if (n == null || !m_oData.name_data.Remove(n, out var e)) return null;
            ClientFun.FlushEventD();
            return e;
        }
    }
}
