/*
 * Holds a character's state in a run and is where its named numbers are read and changed.
 * getDicNum tries composite properties, computed keys, talents, events and prefixed keys before it
 * falls back to dic_num. AddDicNum sends command keys to the clock, the market or equipment
 * generation, and the rest to the talents, the pet or dic_num. Both lean on m_oSD for the clock
 * and event counts, so the owning save must be linked (LocalData.FlushSD does it) before those
 * keys give real answers. Job experience and the followed actions are kept apart, with their own
 * limits.
 */
using Newtonsoft.Json;

namespace Quorvale
{
    /// <summary>
    /// The character of a life-simulation run: one map of named numbers, with computed keys answered from
    /// other state and command keys that act instead of storing a number.
    /// </summary>
    public class MP_Data
    {
        public string pre_n;
        public string aft_n;
        public string tx_n;
        [JsonIgnore] public string choose_task;
        public string race_n;
        public string zm_n;
        public string action_n;
        public string action_target;
        public int zm_lv;
        /// <summary>
        /// Left out of the JSON, as are the other ignored members, so a character read back from
        /// JSON starts with no jobs, level caps or followed actions.
        /// </summary>
        [JsonIgnore] public MP_JobD m_oJobD = new MP_JobD();
        public Dictionary<string, MP_DicNum> dic_num = new Dictionary<string, MP_DicNum>();
        [JsonIgnore] public Dictionary<string, int> dic_max_lv = new Dictionary<string, int>();
        public Dictionary<string, MP_SaveBuff> dic_buff = new Dictionary<string, MP_SaveBuff>();
        public Dictionary<string, Vosk.MP_Task> dic_task = new Dictionary<string, Vosk.MP_Task>();
        [JsonIgnore] public List<string> list_gz_a = new List<string>();
        public bool isMale;
        /// <summary>
        /// Back link to the owning save, ignored in JSON because the save already holds this
        /// object. While it is null, clock and event keys read as 0 or as their stored part.
        /// </summary>
        [JsonIgnore] public SaveData m_oSD;

        public static string getTF_S() => "天赋_";
        public static string getEvent_S() => "事件_";
        public static string getChouQu_S() => "抽取_";
        public static string getXingDong_S() => "行动_";
        public static string getZhongZu_S() => "种族_";
        public static string getWanCheng_S() => "完成_";
        public static bool isPre_K(string k, string s) => k != null && k.Contains(s);
        /// <summary>
        /// Cuts by length without comparing, so the key has to begin with s: "行动_X" with "行动_"
        /// gives "X". A key shorter than s gives an empty string.
        /// </summary>
        public static string getAft_K(string k, string s) => k.Substring(Math.Min(s.Length, k.Length));

        // ---- identity and links ----

        public string getN() => pre_n + aft_n;

        public void SetN(bool is_pre, string n)
        {
            if (is_pre) pre_n = n;
            else aft_n = n;
        }

        public string getTX() => tx_n;
        public void SetTX_N(string n) => tx_n = n;

        /// <summary>
        /// The portrait lookup gets the present age and age plus 寿命, both parts cut to whole
        /// numbers: age 20 and 寿命 60 pass 20 and 80.
        /// </summary>
        public string getTX4Age()
        {
            var age = (int)getDicNum("年龄", false, false);
            var life = (int)getDicNum("寿命", false, true);
            return TouXiangD.GI().getPD_TX4Age(tx_n, age, age + life);
        }

        public bool GetIsMale() => isMale;
        public void SetIsMale(bool b) => isMale = b;
        public string GetChooseTask() => choose_task;
        public void SetChooseTask(string s) => choose_task = s;
        public SaveData GetSD() => m_oSD;
        public void SetSD(SaveData sd) => m_oSD = sd;
        public void init() { }

        /// <summary>
        /// A JSON round trip, so the copy shares no dictionary with this one. Its m_oSD is null
        /// until SetSD or LocalData links it.
        /// </summary>
        public MP_Data Clone() => G_Fun.getObFromJosn<MP_Data>(G_Fun.getObToJosn(this));

        // ---- named numbers ----

        int NowYear => m_oSD?.m_oTimeD?.uYear ?? 0;

        /// <summary>
        /// The order of the checks decides the answer, since the first match wins and a number
        /// stored under a computed key is hidden. A null key gives 0.
        /// </summary>
        public double getDicNum(string k, bool is_base = false, bool isFix = false)
        {
            if (k == null) return 0;
            var prop = GIC.G<PropertyData>().getD4Name(k);
            // A composite property is the sum of its parts, read with the same flags, and anything
            // stored under its own name is ignored. A property must not reach itself through
            // zu_he, or the recursion would not end.
            if (prop?.zu_he != null && prop.zu_he.Count > 0)
            {
                double sum = 0;
                foreach (var part in prop.zu_he) sum += getDicNum(part, is_base, isFix);
                return sum;
            }
            switch (k)
            {
                case "宗门地位": return zm_lv;
                // Answers with the amount held of the targeted material. With no target, or one
                // the market does not know, the key goes on through the later checks down to the
                // stored number.
                case "选择目标" when !string.IsNullOrEmpty(action_target):
                    var mat = MarketG.GI().getD4CaiLiao4Name(action_target);
                    if (mat != null) return getDicNum(mat.full_name);
                    break;
                case "是否抽取行动": return string.IsNullOrEmpty(action_n) ? 0 : 1;
                // The stored part is the age at year 0: stored 16 in year 5 reads 21. SetDicNum
                // writes that stored part, so writing back an age read here would count the years
                // twice.
                case "年龄": return Stored("年龄") + NowYear;
                case "宗门要求灵根":
                    if (string.IsNullOrEmpty(zm_n)) return 0;
                    var zm = ZongMenG.GI().getD4Name(zm_n);
                    return zm?.zz_require == null ? 0 : getDicNum(zm.zz_require.Replace("资质", ""));
            }
            // Tells whether the talent is present, not its level: level 3 still reads 1. Use
            // getBuff4Key for the level.
            if (GIC.G<PD_Buff>().getD4Name(k) != null) return dic_buff.ContainsKey(k) ? 1 : 0;
            if (GIC.G<EventG>().getD4Name(k) != null || isPre_K(k, getWanCheng_S()))
                return m_oSD != null && m_oSD.GetEventTimes(k) > 0 ? 1 : 0;
            // For these prefixed keys the text after the prefix is compared with the current
            // state, giving 1 on a match and 0 otherwise.
            if (isPre_K(k, getChouQu_S())) return m_oSD?.chouqu_e == getAft_K(k, getChouQu_S()) ? 1 : 0;
            if (isPre_K(k, getXingDong_S())) return action_n == getAft_K(k, getXingDong_S()) ? 1 : 0;
            if (isPre_K(k, getZhongZu_S())) return race_n == getAft_K(k, getZhongZu_S()) ? 1 : 0;
            var tb = m_oSD?.m_oTimeD;
            switch (k)
            {
                case "是否有出战宠物": return m_oSD?.vosk_sd?.getBattleCW_D() != null ? 1 : 0;
                case "日期": return tb == null ? 0 : tb.getTimeSum();
                case "年": return tb == null ? 0 : Math.Floor(tb.getYear());
                // Draws anew on each read, so a caller that tests one roll against several limits
                // must keep the value.
                case "随机": return Manage.Next(0, 100);
                // Folds a running month count into 1 to 12: 12 stays 12, 13 becomes 1.
                case "月": return tb == null ? 0 : ((tb.getMonth() - 1) % 12) + 1;
                case "魔族入侵": return dic_buff.TryGetValue("魔族入侵", out var b) ? b.m_uLv : 0;
                // The base read gives the years passed as a negative amount, -30 in year 30. Other
                // reads of the key fall through to the stored number.
                case "寿命" when is_base && !isFix: return -NowYear;
            }
            return Stored(k);
        }

        double Stored(string k) => dic_num.TryGetValue(k, out var d) ? d.m_dNum : 0;

        /// <summary>
        /// Builds a new dictionary of copied entries, so a caller can walk it while AddDicNum
        /// changes dic_num. ForgetOrEnd depends on this.
        /// </summary>
        public Dictionary<string, MP_DicNum> getDicNum()
        {
            var d = new Dictionary<string, MP_DicNum>();
            foreach (var kv in dic_num) d[kv.Key] = kv.Value.ShallowCopy<MP_DicNum>();
            return d;
        }

        public Dictionary<string, MP_DicNum> getDicNum4Clone() => getDicNum();

        /// <summary>
        /// Writes the number as given. The floor of 0 and the caps are applied in AddDicNum, so a
        /// direct caller must keep them itself.
        /// </summary>
        public void SetDicNum(string k, double num)
        {
            if (!dic_num.TryGetValue(k, out var d)) dic_num[k] = d = new MP_DicNum(k, 0);
            d.m_dNum = num;
        }

        public void ClearDicNum() => dic_num.Clear();

        public AddDicNumRet AddDicNum(string k, double num, AddPD_NumGo add_g = null, CalRewardPassD pass_d = null)
        {
            var ret = new AddDicNumRet();
            var fix = Calculate.getBuffFix(this, k, add_g);
            // A property with rand_k stands for a random choice: one of its keys receives the
            // whole amount and nothing is stored under k.
            var prop = GIC.G<PropertyData>().getD4Name(k);
            if (prop?.rand_k != null && prop.rand_k.Count > 0)
            {
                AddDicNum(prop.rand_k[Manage.Next(0, prop.rand_k.Count)], num, add_g);
                return ret;
            }
            // The change goes to the targeted material under its full name. If the market does not
            // know the target, the change is dropped.
            if (k == "选择目标" && !string.IsNullOrEmpty(action_target))
            {
                var mat = MarketG.GI().getD4CaiLiao4Name(action_target);
                if (mat != null) AddDicNum(mat.full_name, num);
                return ret;
            }
            // Gains also feed a running total that spending leaves alone: +50 and then -30 lowers
            // the contribution but not 累计贡献.
            if (k == "宗门贡献" && num > 0) AddDicNum("累计贡献", num);
            if (k == "奖励加成") GIC.G<EventG>().ClearAllMustD();
            // Crafting keys have to be caught before the numeric part below, or they would be
            // stored as plain numbers. Generated equipment passes through ForgetOrEnd just to
            // notify the client.
            if (Add4LD(k, num) || Add4LQ(k, num)) return ret;
            if (Add4LQ4ZB(k, num)) return ForgetOrEnd(k, num);
            switch (k)
            {
                case "年":
                    // Moves the clock itself by whole years, cut toward zero and held at 0 or
                    // above: 2.7 adds 2, and -5 in year 3 gives year 0.
                    if (m_oSD?.m_oTimeD != null) m_oSD.m_oTimeD.uYear = Math.Max(0, m_oSD.m_oTimeD.uYear + (int)Math.Truncate(num));
                    return ret;
                case "时间单位":
                    G_Fun.Print(string.Format("命令 {0} {1}", k, num), "AddDicNum");
                    if (m_oSD == null) return ret;
                    // The value 2 jumps to month 1 of the next year and then passes run type 0.
                    // Other values are rounded and passed as the run type.
                    if (num == 2 && m_oSD.m_oTimeD != null)
                    {
                        m_oSD.m_oTimeD.uYear += 1;
                        m_oSD.m_oTimeD.uMonth = 1;
                        num = 0;
                    }
                    m_oSD.GetMaTime().SetRunType((int)Math.Round(num, MidpointRounding.ToEven));
                    return ret;
                case "遗忘事件":
                    return ForgetOrEnd(k, num);
            }

            // With isFlush false an ordinary key stops here, after getBuffFix has seen add_g and
            // before anything is stored or reported.
            if (add_g != null && !add_g.isFlush) return ret;
            // The talent factor scales gains but not losses: with 1.2, +10 becomes 12 while -10
            // stays -10.
            var change = num > 0 ? fix * num : num;
            double value = 0;
            // One destination per key: a talent level (fraction cut off), the pet when pass_d says
            // so, or a stored number. In the first two cases value stays 0, and the log line below
            // prints that.
            if (GIC.G<PD_Buff>().getD4Name(k) != null) AddBuff(k, (int)Math.Truncate(change));
            else if (Calculate.isCW_Add(pass_d)) Calculate.AddCW_Num(this, k, change, ret);
            else
            {
                // Stored numbers do not go below 0: 5 with a change of -8 gives 0.
                value = Math.Max(0, Stored(k) + change);
                if (k == "修为")
                {
                    var max = JingJieG.GI().getMaxXW();
                    value = Math.Min(value, max);
                    // Also true when the sum lands exactly on the maximum, not just when something
                    // was cut off.
                    ret.修为已满 = value == max;
                }
                else if (prop != null && prop.is_limit4xw && value >= 100)
                {
                    var xw = getDicNum("修为");
                    value = Math.Min(value, xw);
                    ret.受限于修为 = value == xw;
                }
                SetDicNum(k, value);
            }
            // Reports the scaled change, not the difference stored: 5 with -8 stores 0 but reports
            // -8.
            if (pass_d == null || !pass_d.is_un_event_add) ClientFun.PD_ChangeKV(k, change, "属性", m_oSD);
            if (Game_KV.GI().isShowGet && ClientFun.isShowEvent)
                G_Fun.Print(string.Format("属性 {0} {1} {2}", k, G_Fun.NumAddOrSubString(change, "", false), value), "AddDicNum");
            return ret;
        }

        /// <summary>"遗忘事件" 1 sets the innate properties aside and to 0; 2 adds them back. Generated equipment ends here too.</summary>
        AddDicNumRet ForgetOrEnd(string k, double num)
        {
            if (k == "遗忘事件")
            {
                G_Fun.Print(string.Format("命令 {0} {1}", k, num), "AddDicNum");
                var props = GIC.G<PropertyData>();
                if (num == 1 && m_oSD != null)
                {
                    // The snapshot must be taken before the subtraction, because AddDicNum changes
                    // the live entries and the old values are needed to restore them.
                    var snap = m_oSD.m_oPlayer.getDicNum();
                    m_oSD.dic_yiwang_num = snap;
                    // Losses are not scaled by talents, so subtracting the stored amount brings
                    // each innate property to exactly 0.
                    foreach (var kv in snap)
                        if (props.getD4Name(kv.Key)?.type == "先天") AddDicNum(kv.Key, -kv.Value.m_dNum);
                }
                else if (num == 2 && m_oSD?.dic_yiwang_num != null && m_oSD.dic_yiwang_num.Count > 0)
                {
                    // The old amounts are added to whatever was gained meanwhile: 30 set aside and
                    // 5 gained gives 35 at factor 1. As gains they go through the talent factor
                    // and the caps.
                    foreach (var kv in m_oSD.dic_yiwang_num)
                        if (props.getD4Name(kv.Key)?.type == "先天") AddDicNum(kv.Key, kv.Value.m_dNum);
                }
            }
            ClientFun.PD_ChangeKV(k, num, "", m_oSD);
            return new AddDicNumRet();
        }

        /// <summary>Alchemy keys are used up while an action target is set; no number is stored.</summary>
        bool Add4LD(string k, double num)
        {
            if (k != "普通炼丹" && k != "高级炼丹") return false;
            // False hands the key back to AddDicNum, which then treats it as an ordinary number.
            if (string.IsNullOrEmpty(action_target)) return false;
            if (k == "高级炼丹") Add4LD("普通炼丹", num);
            MarketG.GI().getD4More(action_target, k == "高级炼丹" ? 1 : 0);
            return true;
        }

        bool Add4LQ(string k, double num)
        {
            if (k != "普通炼器" && k != "高级炼器") return false;
            if (string.IsNullOrEmpty(action_target)) return false;
            // Each item found receives num through AddDicNum under its full name, so an equipment
            // item ends up in Add4LQ4ZB. A null result adds nothing, yet the key counts as
            // handled.
            var items = MarketG.GI().getD4More(action_target, k == "高级炼器" ? 1 : 0);
            if (items != null)
                foreach (var it in items) AddDicNum(it.full_name, num);
            return true;
        }

        bool Add4LQ4ZB(string k, double num)
        {
            var gen = MarketG.GI().getD4GenName(k);
            // A name the market cannot generate gives null here, which also differs from "装备", so
            // it returns false and the numeric path takes over.
            if (gen?.m_d?.type != "装备") return false;
            ClientFun.GenLQ(k, num, m_oSD);
            return true;
        }

        /// <summary>
        /// Adds to a number but holds it inside the current realm's experience range, so that it
        /// cannot pass into the next realm by gain alone.
        /// </summary>
        public void AddDicNum4LimitJJ(string k, double num, AddDicNum4LimitJJ_D jj_d, AddPD_NumGo add_g)
        {
            var fix = Calculate.getBuffFix(this, k, add_g);
            var change = num > 0 ? fix * num : num;
            if (add_g != null && !add_g.isFlush) return;
            var exp = GIC.G<ExpData>();
            var row = getNowExpD();
            var wanted = getDicNum(k) + change;
            double value = wanted;
            if (row != null)
            {
                // On the last realm the cap is the row's own experience; otherwise it is one below
                // the next threshold, so with a threshold of 1000, 980 + 50 gives 999. Without a
                // realm row there is no cap.
                if (exp.isMax(row.idx + 1)) value = Math.Min(row.exp, wanted);
                else if (row.idx + 1 < exp.lv_exp.Count) value = Math.Min(exp.lv_exp[row.idx + 1] - 1, wanted);
            }
            // A jj_d with isFlush false makes this a trial: nothing is stored, but isLimit is
            // still set and the limit message still goes out.
            var stored = jj_d == null || jj_d.isFlush;
            if (stored) SetDicNum(k, value);
            if (value != wanted)
            {
                G_Fun.Print(MultiLang.GI().S("受限境界", k));
                ClientFun.FullExp4JJ(k);
                if (jj_d != null) jj_d.isLimit = true;
            }
            if (stored && Game_KV.GI().isShowGet)
                G_Fun.Print(string.Format("属性 {0} {1} {2}", k, G_Fun.NumAddOrSubString(change, "", false), value), "AddDicNum");
        }

        public int 获得境界() => JingJieG.GI().getD4XW((int)getDicNum("修为"))?.big_jj ?? 0;

        public ExpDataOneD getNowExpD() => GIC.G<ExpData>().getD4Idx((int)getDicNum("境界"));

        public string get奖励动态物品(string k)
        {
            // Keys outside the reward list give null, and the length check protects the
            // two-character cut below.
            if (k == null || EditData.奖励物品List == null || !EditData.奖励物品List.Contains(k) || k.Length < 2) return null;
            var pre = k.Substring(0, 2);
            var word = k.Substring(2);
            var big = 获得境界();
            // These two words are passed to the market as a name, other words as a type, so one of
            // the two filters is always null.
            var byName = word == "药材" || word == "矿石";
            // Several rows may share a prefix. Each draws one quality, and if no item fits it the
            // next matching row is tried; null comes back when none does.
            foreach (var q in EditData.get质量前缀List())
            {
                if (q.pre != pre || q.lv_list == null || q.lv_list.Count == 0) continue;
                var quality = q.lv_list[Manage.Next(0, q.lv_list.Count)];
                var list = MarketG.GI().getGenList4JJ_NameType(big, byName ? word : null, quality, byName ? null : word);
                if (list != null && list.Count > 0) return list[Manage.Next(0, list.Count)].full_name;
            }
            return null;
        }

        public bool getIsHaveTF(string k) => k != null && dic_buff.ContainsKey(k);

        public bool getIsHaveEvent(string k) => m_oSD != null && m_oSD.GetEventTimes(k) > 0;

        // ---- talents ----

        public void AddBuff(string n, int add_lv)
        {
            // An unknown name is logged but still added, so the call goes on.
            if (GIC.G<PD_Buff>().getD4Name(n) == null) Valdrune.Platform.DebugLog.LogError("AddBuff " + n);
            if (!dic_buff.TryGetValue(n, out var b)) dic_buff[n] = b = new MP_SaveBuff(n, 0, 0);
            if (add_lv != 0) b.m_uLv += add_lv;
            // The start day is renewed on each call, even with add_lv 0, so adding to a talent
            // restarts its time.
            b.m_dStartT = m_oSD?.getNowDay() ?? 0;
            // A level below 1 removes the talent: level 2 with -2 is gone, and a new one added
            // with 0 is created and dropped at once.
            if (b.m_uLv < 1) RemoveBuff(n);
        }

        public void RemoveBuff(string n)
        {
            dic_buff.Remove(n);
            ClientFun.RemoveBuff(n);
        }

        /// <summary>
        /// Unlike RemoveBuff, this does not tell the client about the talents it drops.
        /// </summary>
        public void ClearBuff() => dic_buff.Clear();

        public Dictionary<string, MP_SaveBuff> getBuff()
        {
            var d = new Dictionary<string, MP_SaveBuff>();
            foreach (var kv in dic_buff) d[kv.Key] = kv.Value.ShallowCopy<MP_SaveBuff>();
            return d;
        }

        public MP_SaveBuff getBuff4Key(string k) => k != null && dic_buff.TryGetValue(k, out var b) ? b.ShallowCopy<MP_SaveBuff>() : null;

        // ---- jobs, caps, followed actions ----

        public MP_JobOneD getJob(string n, bool isAdd)
        {
            if (m_oJobD.dic_job.TryGetValue(n, out var j)) return j;
            j = new MP_JobOneD(n, 0);
            if (isAdd) m_oJobD.dic_job[n] = j;
            return j;
        }

        public int getJobLV(string n) => m_oJobD.dic_job.TryGetValue(n, out var j) ? GIC.G<ExpData>().getLV(j.exp, false) : 0;

        /// <summary>
        /// Finds the highest experience first and converts it once; with no jobs it gives the level
        /// for 0 experience.
        /// </summary>
        public int getMaxLV()
        {
            var max = 0;
            foreach (var j in m_oJobD.dic_job.Values) max = Math.Max(max, j.exp);
            return GIC.G<ExpData>().getLV(max, false);
        }

        public Dictionary<string, MP_JobOneD> getJobDicD()
        {
            var d = new Dictionary<string, MP_JobOneD>();
            foreach (var kv in m_oJobD.dic_job) d[kv.Key] = kv.Value.ShallowCopy<MP_JobOneD>();
            return d;
        }

        public MP_JobD getJobD() => m_oJobD;

        /// <summary>Adds job experience, kept above the current level's floor and below the next threshold.</summary>
        public void AddJobExp(string k, double v, bool isCheckLV, bool isHide, string from_n, AddPD_NumGo add_g)
        {
            var fix = Calculate.getBuffFix(this, k, add_g);
            var change = v > 0 ? fix * v : v;
            if (add_g != null && !add_g.isFlush) return;
            var exp = GIC.G<ExpData>();
            var job = getJob(k, true);
            var lv = exp.getLV(job.exp, false);
            var atMax = exp.isMax(lv + 1);
            var floor = lv < exp.lv_exp.Count ? exp.lv_exp[lv] : 0;
            // Halves round to the even number: 2.5 adds 2 and 3.5 adds 4.
            var nw = job.exp + (int)Math.Round(change, MidpointRounding.ToEven);
            // A loss cannot cost a level. With a floor of 100, 120 - 50 stops at 100 and change
            // becomes -20, so the real loss is reported.
            if (change < 0 && nw < floor)
            {
                change = floor - job.exp;
                nw = floor;
            }
            if (isHide)
            {
                // Hidden gains are capped by the job type's own top level, looked up by from_n if
                // given, else by k. A max_lv of 0 means no cap.
                var jt = JobTypeData.GI().getD4Name(string.IsNullOrEmpty(from_n) ? k : from_n);
                if (jt != null && jt.max_lv != 0)
                {
                    var cap = exp.getUpExp(jt.max_lv);
                    if (nw > cap)
                    {
                        nw = cap;
                        if (Game_KV.GI().isShowFullMax)
                        {
                            G_Fun.Print(string.Format("{0} 已满 {1}", k, nw), "AddJobExp", ConsoleColor.Red);
                            if (!string.IsNullOrEmpty(from_n)) ClientFun.FullExp(from_n);
                        }
                    }
                }
            }
            // Also reached when a loss hits a job already at its floor; nothing is stored or
            // reported then.
            if (change == 0) return;
            job.exp = nw;
            // A checked gain stops one short of the next level: with a threshold of 200, 190 + 30
            // gives 199. Hidden or unchecked gains may cross it.
            if (!atMax && isCheckLV && !isHide)
            {
                var up = exp.getUpExp(lv + 1);
                job.exp = Math.Clamp(job.exp, 0, Math.Max(0, up - 1));
                if (job.exp == up - 1 && Game_KV.GI().isShowFullMax)
                {
                    G_Fun.Print(string.Format("{0} 已满 {1}", k, job.exp), "AddJobExp");
                    ClientFun.FullExp(k);
                }
            }
            job.exp = Math.Max(0, job.exp);
            ClientFun.PD_ChangeKV(k, change, "经验", m_oSD);
            if (Game_KV.GI().isShowGet) G_Fun.Print(string.Format("{1} 经验 变化 {0} {2}", change, k, job.exp), "AddJobExp2");
        }

        public object UpJob(string k) => null;

        /// <summary>
        /// -1 means that no cap is recorded, so callers must not read it as a level.
        /// </summary>
        public int getMaxLV(string k) => k != null && dic_max_lv.TryGetValue(k, out var v) ? v : -1;

        public List<string> getGZ_A() => new List<string>(list_gz_a);

        /// <summary>
        /// The answer is a message, not a flag. An action already followed is tested before the
        /// limit of five, so it gets the success text even when the list is full.
        /// </summary>
        public string AddGZ_A(string s)
        {
            if (s == null || PracticeData.GI().getD4Name(s) == null) return "参数错误";
            if (list_gz_a.Contains(s)) return MultiLang.GI().S("添加关注成功");
            if (list_gz_a.Count >= 5) return MultiLang.GI().S("最多只能关注五个行动");
            list_gz_a.Add(s);
            return MultiLang.GI().S("添加关注成功");
        }

        /// <summary>
        /// Gives the same success text whether or not the action was in the list.
        /// </summary>
        public string RemoveGZ(string s)
        {
            list_gz_a.Remove(s);
            return MultiLang.GI().S("移除关注成功");
        }

        public int RemoveA(string n) => -1;

        public object StartA(string n, int idx, bool isFlush) => null;
    }
}
