/*
 * Decides whether a character can take an action now and turns the verdicts into a grouped list
 * for display. getCanDoList4Show drives the listing: getCanDoList walks the job table, CheckCanDoS
 * judges an action, and AddOneCanDo files the verdict as doable or blocked. addCanDoList4ShowOne
 * then puts the entries under their labels, and followed actions are gathered in a further group.
 * The listing passes isFlush as false; a direct call to CheckCanDoS with true hands it on to the
 * upgrade's DoAction.
 */
namespace Quorvale
{
    /// <summary>Whether the character can take each action of the job table now, and the grouped list the play screen shows.</summary>
    public static partial class Calculate
    {
        public const string 关注行动 = "关注行动";

        /// <summary>
        /// The verdict for one action. The job table gives no row in the client role; an action without one is
        /// judged by its practice alone (its requirements and costs), and is doable when it has no practice.
        /// </summary>
        public static CanDoS_C CheckCanDoS(MP_Data pd, string n, bool isFlush, bool isShowCenterMsg, bool isForceCheckLV)
        {
            var can = new CanDoS_C();
            var jt = JobTypeData.GI();
            var row = jt.getD4Name(n);
            if (row != null && row.m_oE == JobTypeE.升级)
            {
                var p = row.pre_n;
                var ret = new getPD_LV_Pass();
                // The −1 has no effect while pd is given: getPD_LV reads the experience from the
                // character and leaves it, truncated, in ret.now_exp.
                var lv = getPD_LV(pd, p, -1, ret);
                var pRow = jt.getD4Name(p);
                var check = isFlush || isForceCheckLV;
                // A max_lv of 0 means no cap here; with 10, level 10 stops and level 9 goes on.
                // The list passes both flags as false, so it skips the cap and experience tests
                // and judges an upgrade by DoAction alone.
                if (pRow != null && pRow.max_lv != 0 && lv >= pRow.max_lv && check)
                {
                    can.Add4S("职业满级");
                    return can;
                }
                if (check)
                {
                    var exp = GIC.G<ExpData>();
                    // Asks about the level the upgrade would reach: at level 4 the table is asked
                    // about 5.
                    if (exp.isMax(lv + 1))
                    {
                        can.Add4S("职业满级");
                        return can;
                    }
                    // Tests the raw experience, not lv, because getPD_LV can return the
                    // character's getMaxLV when that is above the level the experience gives.
                    if (!exp.isFullMax(p, ret.now_exp))
                    {
                        can.Add4S("经验不足");
                        return can;
                    }
                }
                var up = jt.getUP_D(p, lv);
                if (up != null && up.up_k.Count > 0)
                {
                    // DoAction writes to a record of its own; only its check lines and the failed
                    // cost are carried over to the verdict.
                    var fresh = new CanDoS_C();
                    var r = up.DoAction(lv, pd, fresh, isFlush, isShowCenterMsg, false);
                    can.l_ck = fresh.l_ck;
                    if (r?.check_unPass_cost != null) can.Add4UnPass(r.check_unPass_cost, n);
                }
                return can;
            }
            var pr = PracticeData.GI().getD4Name(n);
            if (pr == null)
            {
                if (row != null) throw new RuleContentException("行动【" + n + "】没有修炼表的行");
                return can;
            }
            // The fifth argument stays false whatever isFlush is, where CalPD_Add passes true;
            // isFlush and isForceCheckLV therefore matter only to the upgrade branch.
            var res = pr.Practice4PD(pd, getPD_LV(pd, n, -1, null), true, true, false, isShowCenterMsg, can);
            can.AddRewardUnPass(res, n);
            return can;
        }

        /// <summary>
        /// Names must be unique within a dictionary, since Add throws on a second one. With un
        /// null, a blocked action is dropped.
        /// </summary>
        public static void AddOneCanDo(Dictionary<string, List<CanDoS_C>> list, Dictionary<string, CanDoS_C> un, string n, CanDoS_C can)
        {
            if (can.isCanDo()) list.Add(n, new List<CanDoS_C> { can });
            else if (un != null) un.Add(n, can);
        }

        public static Dictionary<string, List<CanDoS_C>> getCanDoList(MP_Data pd, bool isShowCenterMsg, string job, Dictionary<string, CanDoS_C> un, string only)
        {
            var result = new Dictionary<string, List<CanDoS_C>>();
            foreach (var row in JobTypeData.GI().getDic()?.Values ?? (IEnumerable<JobTypeDataOneD>)Array.Empty<JobTypeDataOneD>())
            {
                if (row.isHide || !(row.isJob || row.isP)) continue;
                if (!string.IsNullOrEmpty(job) && job != "all" && row.name != job) continue;
                var names = new List<string>();
                // An isP row contributes only its add_a: a row A with add_a B and C yields A, B,
                // C, or just B, C when isP is set.
                if (!row.isP) names.Add(row.name);
                if (row.add_a != null) names.AddRange(row.add_a);
                foreach (var n in names)
                {
                    if (!string.IsNullOrEmpty(only) && n != only) continue;
                    AddOneCanDo(result, un, n, CheckCanDoS(pd, n, false, isShowCenterMsg, false));
                }
            }
            return result;
        }

        /// <summary>
        /// Stricter than CheckCanDoS: an action without a practice row throws here instead of
        /// counting as doable.
        /// </summary>
        public static void addCanDoList4ShowOne(Dictionary<string, List<Show4Practice>> groups, string n, string failed, string type, CanDoS_C can, Dictionary<string, string> labels)
        {
            var p = PracticeData.GI().getD4Name(n) ?? throw new RuleContentException("行动【" + n + "】没有修炼表的行");
            string label;
            if (p.type == "职业")
            {
                var job = JobTypeData.GI().getD4Practice(n) ?? throw new RuleContentException("行动【" + n + "】不属于任何职业");
                label = job.getJobLV_S(labels);
            }
            else
            {
                label = MultiLang.GI().S(p.type);
                if (labels != null && p.type != null) labels[label] = p.type;
            }
            // A null key would make the dictionary throw, so entries without a label share the
            // empty one.
            label ??= "";
            if (!groups.TryGetValue(label, out var g)) groups[label] = g = new List<Show4Practice>();
            g.Add(new Show4Practice(n, failed, type, can));
        }

        static int PracticeId(string n)
        {
            var id = PracticeData.GI().getD4Name(n)?.id;
            // A missing or non-numeric id counts as 0. Parsing makes 9 sort before 10, which text
            // order would not.
            return int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }

        public static int Sort4Show4Practice(Show4Practice a, Show4Practice b)
            => a.type != b.type ? string.CompareOrdinal(a.type, b.type) : PracticeId(a.name).CompareTo(PracticeId(b.name));

        public static Dictionary<string, List<Show4Practice>> getCanDoList4Show(MP_Data pd, bool isPrint, string job, string only, Dictionary<string, string> labels)
        {
            var followed = pd.getGZ_A();
            var blocked = new Dictionary<string, CanDoS_C>();
            var doable = getCanDoList(pd, false, job, blocked, only);
            var groups = new Dictionary<string, List<Show4Practice>>();
            foreach (var kv in doable) addCanDoList4ShowOne(groups, kv.Key, null, "可执行", kv.Value[0], labels);
            foreach (var kv in blocked) addCanDoList4ShowOne(groups, kv.Key, kv.Value.can_s, kv.Value.type, kv.Value, labels);
            var watch = new List<Show4Practice>();
            foreach (var g in groups.Values)
            {
                g.Sort(Sort4Show4Practice);
                // The watch list holds the same objects as the groups, so a followed action shows
                // up in both places.
                foreach (var r in g) if (followed.Contains(r.name)) watch.Add(r);
            }
            // Entries were collected group by group, so the merged list needs its own sort.
            watch.Sort(Sort4Show4Practice);
            // The watch group is present even when empty, and is inserted ahead of the others.
            var result = new Dictionary<string, List<Show4Practice>> { [MultiLang.GI().S(关注行动)] = watch };
            if (labels != null) labels[关注行动] = 关注行动;
            foreach (var kv in groups) result[kv.Key] = kv.Value;
            if (isPrint)
                foreach (var kv in result)
                    foreach (var r in kv.Value)
                        G_Fun.Print(string.Format(CultureInfo.InvariantCulture, "{0} t-{1} f-{2} k-{3} ck-{4}", r.name, r.type, r.failed, kv.Key, r.can?.getCK_S()));
            return result;
        }

        /// <summary>
        /// Returns the first entry with that name, or null; a followed action has two entries, but
        /// they are one object.
        /// </summary>
        public static Show4Practice getShowPractice(string n, Dictionary<string, List<Show4Practice>> groups)
        {
            foreach (var g in groups.Values)
                foreach (var r in g)
                    if (r.name == n) return r;
            return null;
        }
    }
}
