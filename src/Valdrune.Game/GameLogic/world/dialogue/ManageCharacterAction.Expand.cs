/*
 * Turns compact template rows of the action table into small conversations: a root row with
 * options, plus the rows those options lead to. initOver runs init_ID over the table and then
 * rebuilds the name index. For each template init_ID clones the row, lets Expand fill a separate
 * list through the builders below, and checks that list with Clash before the table changes. A
 * malformed template throws Refusal, which init_ID logs before it goes on to the next. Builders
 * copy what they need from the template, so Clear has to come after them.
 */
namespace Vosk
{
    /// <summary>
    /// Template rows and their expansion: a duel, fight, question, invitation, sect, cost or personality template
    /// becomes a root row with options and the sub-rows they lead to, by fixed id arithmetic. A template whose built
    /// ids already stand in the table stays as it is (reported once per table); the rest of the table expands.
    /// </summary>
    public partial class ManageCharacterAction
    {
        public const string CloseKey = "关闭对话框";
        /// <summary>
        /// Ids of shared rows that the built rows link to. Clash looks only at built ids, so a
        /// missing target among these is not reported here.
        /// </summary>
        public const string LostDuel = "61004", LostFight = "61005", GiveUpRow = "200500", QuizRow = "200501", InviteGiveRow = "200502";

        /// <summary>Why one template was left as it is (null: it expanded).</summary>
        internal sealed class Refusal : Exception
        {
            public Refusal(string m) : base(m) { }
        }

        /// <summary>Whether the row is a template the expansion turns into a conversation.</summary>
        public static bool IsTemplate(MC_ActionOne_D r)
        {
            if (r == null) return false;
            // a kind of row that is not a sect's is left as it is, whatever else it carries
            if (!string.IsNullOrEmpty(r.special_type)) return IsSect(r.special_type);
            // The tests match the branches of Expand, so a new kind of template has to be added in
            // both places. Placements alone do not make a template: copyPos also needs copySpeak
            // or ft_id.
            return !string.IsNullOrEmpty(r.pk_id) || !string.IsNullOrEmpty(r.dt_id)
                || r.yq_num != 0 || !string.IsNullOrEmpty(r.xg_id) || !string.IsNullOrEmpty(r.cost_id)
                || (r.copyPos != null && (r.copySpeak != null || !string.IsNullOrEmpty(r.ft_id)));
        }

        /// <summary>
        /// The first two kinds must match exactly, while 宗门-神兵 may have text before or after it.
        /// </summary>
        static bool IsSect(string k) => k == "宗门" || k == "宗门-普通" || k.Contains("宗门-神兵", StringComparison.Ordinal);

        /// <summary>Expands the current table's templates and indexes the names again, in table order.</summary>
        public void initOver()
        {
            // Expansion comes first, so the new index takes in the added rows and leaves out
            // templates that gave way to copies. Rows without a name, such as the talk rows, stay
            // out of it.
            init_ID(m_oData);
            m_oData.name_data = new Dictionary<string, List<MC_ActionOne_D>>();
            foreach (var row in m_oData.data.Values)
                if (!string.IsNullOrEmpty(row?.name)) Index(row);
        }

        /// <summary>Expands every template of <paramref name="d"/>; the rows it adds are not expanded themselves.</summary>
        public static void init_ID(MC_Action_D d)
        {
            if (d?.data == null) return;
            bool reported = false;
            // Walks a snapshot of the ids, because the loop adds and removes rows; this is also
            // why added rows are not expanded in turn.
            foreach (var id in new List<string>(d.data.Keys))
            {
                if (!d.data.TryGetValue(id, out var row) || !IsTemplate(row)) continue;
                // Expand rewrites the row it is given. Working on a clone leaves the table's own
                // row untouched when the template is refused or its ids clash.
                var t = row.Clone();
                var put = new List<MC_ActionOne_D>();
                bool copies;
                try { copies = Expand(t, put); }
                catch (Refusal e)
                {
                    DebugLog.LogError("行动表模板 " + id + " " + e.Message);
                    continue;
                }
                var clash = Clash(d, id, put, copies);
                if (clash != null)
                {
                    if (!reported) DebugLog.LogError("行动表模板生成的ID已存在 " + clash);
                    reported = true;
                    continue;
                }
                // The template must go before the built rows are stored: the first copy may carry
                // the same id, and a later removal would delete it. In the other cases the
                // rewritten clone takes the template's place.
                if (copies) d.data.Remove(id);
                else d.data[id] = t;
                foreach (var r in put) d.data[r.id] = r;
            }
        }

        /// <summary>The first built id that another row of the table (or an earlier built row) already holds.</summary>
        static string Clash(MC_Action_D d, string templateId, List<MC_ActionOne_D> put, bool copies)
        {
            var seen = new HashSet<string>();
            foreach (var r in put)
            {
                if (!seen.Add(r.id)) return r.id;
                // A copied template is removed before its copies go in, so reusing its id is no
                // clash. For the other kinds the root stays under that id, and a built row with
                // the same id is refused.
                if (r.id == templateId && copies) continue;
                if (d.data.ContainsKey(r.id)) return r.id;
            }
            return null;
        }

        /// <summary>Builds the template's rows into <paramref name="put"/>; true when the template gives way to its copies.</summary>
        static bool Expand(MC_ActionOne_D t, List<MC_ActionOne_D> put)
        {
            // The first matching branch wins, so a row with both pk_id and cost_id becomes a duel.
            // Only the last branch returns true; after the others the root row t itself replaces
            // the template.
            if (!string.IsNullOrEmpty(t.special_type)) Sect(t, put);
            else if (!string.IsNullOrEmpty(t.pk_id)) Duel(t, put);
            else if (!string.IsNullOrEmpty(t.dt_id))
            {
                // Called only for its check: a template whose id is not a number is refused,
                // though the options use the fixed QuizRow.
                Num(t.id);
                Options(t, new[] { "解惑", QuizRow }, t.isHuanJing);
                Clear(t);
            }
            else if (t.yq_num != 0)
            {
                // Id 12 gives talk row 1201.
                var a = Id(Num(t.id) * 100 + 1);
                Options(t, new[] { "谈话", a, "给予", InviteGiveRow }, t.isHuanJing);
                put.Add(getYQ_TanHua(t, a));
                Clear(t);
            }
            else if (!string.IsNullOrEmpty(t.xg_id))
            {
                // built apart first, so that the table is checked for the built ids before it takes any of them
                var built = new MC_Action_D();
                ManageCharacterActionGX.initXG_ID(built, t);
                put.AddRange(built.data.Values);
            }
            else if (!string.IsNullOrEmpty(t.cost_id))
            {
                var built = new MC_Action_D();
                ManageCharacterActionMini.initCost_ID(built, t);
                put.AddRange(built.data.Values);
            }
            else if (t.copyPos != null && (t.copySpeak != null || !string.IsNullOrEmpty(t.ft_id)))
            {
                Copies(t, put);
                return true;
            }
            return false;
        }

        /// <summary>
        /// Ids are text in the table, but the arithmetic needs numbers. Null, empty or non-numeric
        /// text throws Refusal, which skips this one template and not the whole table.
        /// </summary>
        internal static long Num(string s) =>
            long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new Refusal("不是数字 " + s);

        internal static string Id(long n) => n.ToString(CultureInfo.InvariantCulture);

        /// <summary>Label and target pairs as the row's options, with the give-up option in the illusion realm.</summary>
        internal static void Options(MC_ActionOne_D t, string[] pairs, bool giveUp)
        {
            // Fresh lists replace the row's earlier options. Label and target are added together,
            // so index i in one always belongs to index i in the other; an odd string at the end
            // of pairs is ignored.
            t.actionText = new List<string>();
            t.resultTo = new List<string>();
            for (int i = 0; i + 1 < pairs.Length; i += 2)
            {
                t.actionText.Add(pairs[i]);
                t.resultTo.Add(pairs[i + 1]);
            }
            if (!giveUp) return;
            t.actionText.Add("放弃");
            t.resultTo.Add(GiveUpRow);
        }

        /// <summary>A cleared template keeps its options but no longer speaks, rewards or costs.</summary>
        public static void Clear(MC_ActionOne_D t)
        {
            t.speakText = null;
            t.rewardName = null;
            t.rewardNum = null;
            t.rewardRand = null;
            t.rewardType = null;
            t.costName = null;
            t.costNum = null;
        }

        /// <summary>
        /// Gives each row a list of its own, so a builder that appends to one, as getPK_Win does,
        /// leaves the template and its other rows unchanged. Null stays null.
        /// </summary>
        internal static List<T> Copy<T>(List<T> l) => l == null ? null : new List<T>(l);
        static T[] Copy<T>(T[] a) => a == null ? null : (T[])a.Clone();

        internal static void Rewards(MC_ActionOne_D from, MC_ActionOne_D to)
        {
            to.rewardName = Copy(from.rewardName);
            to.rewardNum = Copy(from.rewardNum);
            to.rewardRand = Copy(from.rewardRand);
            to.rewardType = Copy(from.rewardType);
        }

        internal static void Costs(MC_ActionOne_D from, MC_ActionOne_D to)
        {
            to.costName = Copy(from.costName);
            to.costNum = Copy(from.costNum);
        }

        // ---- row builders ----

        public static MC_ActionOne_D getTanHua(MC_ActionOne_D t, string id, string speech) => new MC_ActionOne_D
        {
            id = id,
            speakText = string.IsNullOrEmpty(speech) ? Copy(t.speakText) : new List<string> { speech },
            showText = t.showText,
            rewardName = new List<string> { CloseKey },
        };

        /// <summary>
        /// The reward amount is the id of the drop row, not a quantity. Must run before getDiaoLuo,
        /// which resets the isCostNet flag read here.
        /// </summary>
        public static MC_ActionOne_D getGeiYu(MC_ActionOne_D t, string id, int dropId)
        {
            var r = new MC_ActionOne_D
            {
                id = id, name = t.name, rewardName = new List<string> { "好友给予" }, rewardNum = new List<float> { dropId },
                rewardType = new List<int> { 0 }, giveType = t.giveType, giveLC = t.giveLC,
            };
            Costs(t, r);
            if (t.isCostNet) r.DiaoLuoID = dropId;
            return r;
        }

        public static MC_ActionOne_D getDiaoLuo(MC_ActionOne_D t, string id)
        {
            // The spoken line below names the first cost, so a duel without one is refused. A cost
            // of 5 灵石 reads "我在寻找 5 个 灵石。".
            if (t.costName == null || t.costName.Length == 0 || t.costNum == null || t.costNum.Length == 0) throw new Refusal("决斗模板没有消耗");
            var r = new MC_ActionOne_D
            {
                id = id, name = t.name, m_oMCA_E = MCA_E.DiaoLuo, showText = "你观察他身上 有 ", isCostNet = t.isCostNet,
                speakText = new List<string> { "我在寻找 " + t.costNum[0].ToString(CultureInfo.InvariantCulture) + " 个 " + t.costName[0] + "。" },
            };
            Rewards(t, r);
            // With isCostNet set, the drop row takes over a copy of the costs and keeps the flag,
            // while the template loses it. Other builders that need the flag have to run earlier.
            if (t.isCostNet) Costs(t, r);
            t.isCostNet = false;
            return r;
        }

        /// <summary>
        /// The option costs one 决斗许可. battleEndTo is read by position: the win row first, then the
        /// shared LostDuel row.
        /// </summary>
        public static MC_ActionOne_D getJueDou(MC_ActionOne_D t, string id, string winId) => new MC_ActionOne_D
        {
            id = id,
            rewardName = new List<string> { "战斗", CloseKey },
            battleEndTo = new List<string> { winId, LostDuel },
            costName = new[] { "决斗许可" },
            costNum = new[] { 1 },
        };

        /// <summary>
        /// Setting f_pk_id marks the row as a fight's outcome: DialogueGains.Run then applies its
        /// dungeon conditions but leaves the rewards to the fight.
        /// </summary>
        public static MC_ActionOne_D getPK_Win(MC_ActionOne_D t, string id)
        {
            var r = new MC_ActionOne_D
            {
                id = id, name = t.name, f_pk_id = t.id,
                speakText = new List<string> { "呵呵，下次你就没那么好运气了。", "少侠饶命，我不是你的对手。" },
            };
            Rewards(t, r);
            r.rewardName ??= new List<string>();
            r.rewardNum ??= new List<float>();
            r.rewardRand ??= new List<int>();
            r.rewardType ??= new List<int>();
            // the lists stay aligned: an entry a shorter list lacks reads as its default
            while (r.rewardNum.Count < r.rewardName.Count) r.rewardNum.Add(0);
            while (r.rewardRand.Count < r.rewardName.Count) r.rewardRand.Add(100);
            while (r.rewardType.Count < r.rewardName.Count) r.rewardType.Add(0);
            foreach (var (k, v) in new[] { ("好友度", -20f), ("free_立场", -1f) })
            {
                r.rewardName.Add(k);
                r.rewardNum.Add(v);
                r.rewardRand.Add(0);
                r.rewardType.Add(0);
            }
            return r;
        }

        /// <summary>"pos_x_y" of a placement the placement manager knows, or null.</summary>
        public static string PosText(string placement)
        {
            // A position of 3 and 4 gives "pos_3_4".
            var p = ExplorePosDataManage.GI()?.getDById(placement);
            if (p == null || !p.HasPos) return null;
            return "pos_" + p.pos[0].ToString(CultureInfo.InvariantCulture) + "_" + p.pos[1].ToString(CultureInfo.InvariantCulture);
        }

        public static MC_ActionOne_D getFT_Win(MC_ActionOne_D t, string id, string placement)
        {
            var r = new MC_ActionOne_D { id = id, f_pk_id = t.id, isPassDayDel = t.isPassDayDel, posSave = t.posSave };
            Rewards(t, r);
            // The first text is what the loser says, the optional second is the shown text;
            // without any, both stay null.
            if (t.win_id_text != null && t.win_id_text.Count > 0)
            {
                r.speakText = new List<string> { t.win_id_text[0] };
                if (t.win_id_text.Count >= 2) r.showText = t.win_id_text[1];
            }
            // The fought placement comes first, followed by the template's own posTo entries
            // without duplicates.
            r.posTo = new List<string> { placement };
            foreach (var p in t.posTo ?? new List<string>())
                if (!r.posTo.Contains(p)) r.posTo.Add(p);
            // Written to the root row passed in as t, not to the win row being built.
            if (PosText(placement) is { } pos) t.priorityName = new List<string> { pos };
            return r;
        }

        public static MC_ActionOne_D getZhanDou(string id, string winId) => new MC_ActionOne_D
        {
            id = id, rewardName = new List<string> { "战斗", CloseKey }, battleEndTo = new List<string> { winId, LostFight },
        };

        /// <summary>
        /// Same outcome rows as the normal fight; only the flag differs.
        /// </summary>
        public static MC_ActionOne_D getFastBattle(string id, string winId)
        {
            var r = getZhanDou(id, winId);
            r.isFastBattle = true;
            return r;
        }

        public static MC_ActionOne_D getYQ_TanHua(MC_ActionOne_D t, string id) => new MC_ActionOne_D
        {
            id = id,
            speakText = new List<string> { "吾纵横四海，这是吾之一缕残魂，如果你若给予" + t.yq_num.ToString(CultureInfo.InvariantCulture) + "灵石，吾恢复一定实力后定当有所回报。" },
            showText = t.showText,
            rewardName = new List<string> { CloseKey },
        };

        public static MC_ActionOne_D getZM_GeiYu(MC_ActionOne_D t, string id, int taskId)
        {
            // Names and amounts pair up by index: -1 belongs to the close key and the task row's
            // id to 宗门给予. The same id is also kept in DiaoLuoID.
            var r = new MC_ActionOne_D
            {
                id = id, name = t.name, DiaoLuoID = taskId, special_type = t.special_type,
                rewardName = new List<string> { CloseKey, "宗门给予" }, rewardNum = new List<float> { -1, taskId }, rewardType = new List<int> { 0, 0 },
            };
            Costs(t, r);
            return r;
        }

        /// <summary>
        /// The task row carries the template's own rewards and costs, so it has to be built before
        /// Clear.
        /// </summary>
        public static MC_ActionOne_D getZM_RenWu(MC_ActionOne_D t, string id)
        {
            var r = new MC_ActionOne_D { id = id, name = t.name, isCostNet = t.isCostNet, special_type = t.special_type };
            Rewards(t, r);
            Costs(t, r);
            return r;
        }

        /// <summary>
        /// The single amount is the id of the task row being given up; no reward name goes with it.
        /// </summary>
        public static MC_ActionOne_D getFangQi(MC_ActionOne_D t, string id, int taskId) => new MC_ActionOne_D
        {
            id = id, name = t.name, isFangQi = true, rewardNum = new List<float> { taskId }, special_type = t.special_type, fq_num = t.fq_num,
        };

        // ---- templates ----

        static void Duel(MC_ActionOne_D t, List<MC_ActionOne_D> put)
        {
            // Ids count up from pk_id, not from the row's own id. A pk_id of 500 gives talk 501,
            // give 502, drop 503 and duel 504; the win row 505 is no option and is reached only
            // through the duel's battleEndTo.
            var a = Num(t.pk_id);
            Options(t, new[] { "谈话", Id(a + 1), "给予", Id(a + 2), "掉落", Id(a + 3), "决斗", Id(a + 4) }, false);
            put.Add(getTanHua(t, Id(a + 1), null));
            put.Add(getGeiYu(t, Id(a + 2), (int)(a + 3)));
            var drop = getDiaoLuo(t, Id(a + 3));
            put.Add(drop);
            put.Add(getJueDou(drop, Id(a + 4), Id(a + 5)));
            put.Add(getPK_Win(t, Id(a + 5)));
            Clear(t);
        }

        static void Sect(MC_ActionOne_D t, List<MC_ActionOne_D> put)
        {
            // Id 7 gives talk 701, give 702, task 703 and give-up 704. Both the give and the
            // give-up row carry 703, so they point back to the task.
            var a = Num(t.id) * 100;
            Options(t, new[] { "谈话", Id(a + 1), "任务", Id(a + 3), "给予", Id(a + 2), "放弃", Id(a + 4) }, false);
            put.Add(getTanHua(t, Id(a + 1), null));
            put.Add(getZM_GeiYu(t, Id(a + 2), (int)(a + 3)));
            put.Add(getZM_RenWu(t, Id(a + 3)));
            put.Add(getFangQi(t, Id(a + 4), (int)(a + 3)));
            Clear(t);
        }

        /// <summary>One root row per placement: the template for the first, copies for the others, each with its talk (and fight) rows.</summary>
        static void Copies(MC_ActionOne_D t, List<MC_ActionOne_D> put)
        {
            long ft = string.IsNullOrEmpty(t.ft_id) ? 0 : Num(t.ft_id);
            for (int i = 0; i < t.copyPos.Count; i++)
            {
                var p = t.copyPos[i];
                var row = i == 0 ? t : t.Clone();
                // Without ft_id the placement itself becomes the row's id. With ft_id 3000 the
                // first row keeps the template's id, and the next become 3010 and 3020; the step
                // of ten leaves room for the sub-rows at +1 to +4.
                if (ft == 0) row.id = p;
                else if (i >= 1) row.ft_id = row.id = Id(ft + 10 * i);
                // A placement beyond the end of copySpeak gets null, and getTanHua then falls back
                // to the template's speech.
                var line = t.copySpeak != null && i < t.copySpeak.Count ? t.copySpeak[i] : null;
                initFT_ID(row, p?.Replace("\n", "", StringComparison.Ordinal), line, put);
                put.Add(row);
            }
            // Waits until the loop is done, because later copies are cloned from t and their
            // sub-rows still need its speech and rewards.
            Clear(t);
        }

        static void initFT_ID(MC_ActionOne_D row, string placement, string line, List<MC_ActionOne_D> put)
        {
            // A placement without a fight gets only a talk row, whose id is the root's id plus a
            // suffix, so the root id need not be a number here.
            if (string.IsNullOrEmpty(row.ft_id))
            {
                var talk = row.id + "_谈话";
                Options(row, new[] { "谈话", talk }, false);
                put.Add(getTanHua(row, talk, line));
                if (PosText(placement) is { } pos) row.priorityName = new List<string> { pos };
            }
            else
            {
                // With ft_id 3010: talk 3011, fight 3012, win 3013, quick fight 3014. Both fights
                // lead to the same win row, which getFT_Win builds while also setting the root's
                // priorityName.
                var a = Num(row.ft_id);
                Options(row, new[] { "谈话", Id(a + 1), "战斗", Id(a + 2), "快速战斗", Id(a + 4) }, row.isHuanJing);
                put.Add(getTanHua(row, Id(a + 1), line));
                put.Add(getFT_Win(row, Id(a + 3), placement));
                put.Add(getZhanDou(Id(a + 2), Id(a + 3)));
                put.Add(getFastBattle(Id(a + 4), Id(a + 3)));
            }
            row.isFirstShow = true;
        }
    }
}
