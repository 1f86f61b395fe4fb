namespace Vosk
{
    // The story tasks, the social choices and the gift choice of a story person.
    public static partial class CW4CDZ
    {
        public const string TaskTake = "领取", TaskBack = "返回", TaskHandIn = "提交任务", TaskCancel = "取消任务";
        public const string TaskTakeAsk = "你确定要领取该任务吗？一种类型的任务只能同时领取一个。";
        public const string TaskTaken = "领取成功", TaskTakeRefused = "领取失败，已经有该类型的任务";
        public const string TaskCancelAsk = "你确定要取消该任务吗？该操作不可返回。", TaskCancelled = "取消成功";
        public const string TaskHandInAsk = "你确定要提交该任务吗？", TaskHandedIn = "提交成功";
        public const string TaskStrongExplain = "【{0}】出现了【{1}】，领取任务后前往该地域，并打败该敌人即可完成任务。";
        public const string TaskCarryExplain = "该任务为运送物品，领取任务后，找到【{0}】后给与物品即可。";
        public const string AskTeach = "请教", AskFee = "保护费";
        public const string TeachAsk = "这将与该人物一对一切磋，效果由战斗结果和对方境界决定，这将消耗1点行动力并要求对方好友度大于{0}，确定要请教吗？";
        public const string TeachRefused = "好友度不足，可赠送对方礼物增加";
        public const string FeeAsk = "这将与该人物战斗，战斗胜利会获得该人物身上的物品和增加一定邪恶值，这将消耗1点行动力，确定要战斗吗？";
        public const string GiftAsk = "请选择要给与{0}的个数（你拥有{2}个），一个将增加{1}点好友度。";
        public const string GiftDone = "该人物好友度增加了{0}";
        public const int TeachFriend = 60, GiftMax = 10;
        public const string FeeNode = "61001", Steward = "凌霄阁管事";

        public static void Show4GetTask() { } // empty: the story's task list has no window in this system

        public static CharacterWin ClickTask4LQ(TF_ChangeOne one) => ClickTask(one, true);

        public static CharacterWin ClickTask4Get(TF_ChangeOne one) => ClickTask(one, false);

        /// <summary>The dialogue of one task: take it and go back, or hand it in, give it up and go back.</summary>
        public static CharacterWin ClickTask(TF_ChangeOne one, bool isLQ)
        {
            if (one?.m_oGo is not CDZ_Task_GenOneD task) return null;
            var d = new CharacterOne_D { name = task.task_type.ToString(), explain = getTaskExplain(task), m_oWinClickCB = TaskC_WinClickCB };
            d.AddMCA(isLQ ? new List<string> { TaskTake, TaskBack } : new List<string> { TaskHandIn, TaskCancel, TaskBack }, TaskC_WinCB);
            var w = CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.不设置信息, task, 0, true, false, false, true);
            // opened from the task list, it goes above it
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        public static string getTaskExplain(CDZ_Task_GenOneD task)
        {
            string head = task.task_type switch
            {
                CDZ_Task_typeE.打败强敌 => string.Format(CultureInfo.InvariantCulture, TaskStrongExplain, FuBenD_Ma.GI()?.getD4ID(task.fb_id.ToString(CultureInfo.InvariantCulture))?.name, task.npc_name),
                CDZ_Task_typeE.转交物品 => string.Format(CultureInfo.InvariantCulture, TaskCarryExplain, task.npc_name),
                _ => CDZ_S_Task.G().getExplain4Type(task.task_type.ToString()),
            };
            return head + "\n\n" + getTaskGenS(task, true);
        }

        /// <summary>The need and the pay of a task; with links the known goods name opens its explanation.</summary>
        public static string getTaskGenS(CDZ_Task_GenOneD task, bool isUrl)
        {
            string need;
            if (string.IsNullOrEmpty(task.g_name)) need = "需求:无";
            else if (isUrl && ManageExplains.GI().getExplainByName(task.g_name) != null)
                need = string.Format(CultureInfo.InvariantCulture, "需求:[url={0}][u]{0}[/u][/url]x{1}", UIMarkup.Escape(task.g_name), task.g_num);
            else need = string.Format(CultureInfo.InvariantCulture, "需求:{0}x{1}", UIMarkup.Escape(task.g_name), task.g_num);
            var tokens = task.lp_num != 0 ? string.Format(CultureInfo.InvariantCulture, "令牌x{0} ", task.lp_num) : "";
            var stones = !isUrl && task.lp_num != 0 ? "" : string.Format(CultureInfo.InvariantCulture, "灵石x{0}", task.ls_num);
            return string.Format(CultureInfo.InvariantCulture, "{0}\n奖励:{1}{2}", need, tokens, stones);
        }

        /// <summary>The text of a tapped goods link: the item's explanation and where it drops.</summary>
        public static string TaskLinkText(string goods)
        {
            var e = ManageExplains.GI().getExplainByName(goods);
            if (e == null) return null;
            var from = CDZ_S_Explain.getGoodsFromFB_S(goods);
            return string.IsNullOrEmpty(from) ? e.explain : e.explain + "\n" + from;
        }

        /// <summary>A tap on the task's text (its one link is the goods): the goods' explanation and origin in the explain popup.</summary>
        public static void TaskC_WinClickCB(CharacterWin c)
        {
            var goods = c ? (c.getPostData() as CDZ_Task_GenOneD)?.g_name : null;
            var s = goods == null ? null : TaskLinkText(goods);
            if (s != null) UIManage.GI()?.ShowExplain4UI(c.m_oLabel, goods, s, "");
        }

        /// <summary>The task dialogue's options; the task is the dialogue's post data.</summary>
        public static void TaskC_WinCB(string name, CharacterWin c)
        {
            var task = c ? c.getPostData() as CDZ_Task_GenOneD : null;
            var rules = CDZ_S_Task.G();
            if (task != null) switch (name)
            {
                case TaskTake:
                    Ask(TaskTakeAsk, () => G_UI.ShowCenterL(rules.LingQuTask(SD, task) ? TaskTaken : TaskTakeRefused));
                    break;
                case TaskCancel:
                    Ask(TaskCancelAsk, () =>
                    {
                        G_UI.ShowCenterL(TaskCancelled);
                        rules.QuXiaoTask(SD, task);
                    });
                    break;
                case TaskHandIn:
                    Ask(TaskHandInAsk, () =>
                    {
                        var pass = rules.TiJiaoTask(SD, task);
                        if (pass.check_unPass_cost != null) G_UI.ShowCenterL(pass.getUnPassS());
                        else
                        {
                            G_UI.ShowCenterL(TaskHandedIn);
                            // the task is done: its kind is free to take again
                            rules.QuXiaoTask(SD, task);
                        }
                        XiuLianManage.GI().CheckXDL(false);
                    });
                    break;
            }
            SimpleSelWin.removeAll();
            if (c) c.startRemove(false);
        }

        static void Ask(string s, System.Action ok)
        {
            var w = Quorvale.UIManage.GI()?.ShowConfirmWin(s, ok);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
        }

        public static void showSheJiao(string person) { } // empty: the social choices have no window in this system

        public static void SheJiaoC_WinCB(string name, CharacterWin c)
        {
            var person = c ? c.m_oC_D?.name : m_sLastGeiYuNPC;
            switch (name)
            {
                case AskTeach:
                    Ask(string.Format(CultureInfo.InvariantCulture, TeachAsk, TeachFriend), () =>
                    {
                        if ((ManageSave.GI()?.getFriend(person, SD) ?? 0) > TeachFriend) c?.GetReward4Battle(0, c.m_MCA_One_D, CharacterWin.请教, null);
                        else G_UI.ShowCenterL(TeachRefused);
                    });
                    break;
                case AskFee:
                    Ask(FeeAsk, () => c?.getReward4CDZ(Manage.战斗, 0, -1, 0, ManageCharacterAction.Find(FeeNode, true), 1, c));
                    break;
            }
        }

        public static void ShowGeiYuWin() { } // empty: the gift choice has no window in this system

        public static int GeiYuED_Sort(explainsData a, explainsData b)
        {
            int t = string.CompareOrdinal(a.type, b.type);
            return t != 0 ? t : string.CompareOrdinal(a.name, b.name);
        }

        /// <summary>How many of the gift to give, at most ten and the count held; then the gift and its friendliness.</summary>
        public static void ShowGeiYuWinCB(TF_ChangeOne one)
        {
            var gift = one?.n;
            var to = m_sLastGeiYuNPC;
            var pd = Player;
            if (gift == null || pd == null || to == null) return;
            var per = CDZ_S_Gift.ZengSong4F(ManagePerson.GI()?.getPDByName4SD(to, SD, true), gift);
            int held = (int)pd.getGoodNum(gift);
            int max = System.Math.Min(GiftMax, held);
            if (max < 1) return;
            Quorvale.ConfirmWin w = null;
            w = Quorvale.UIManage.GI()?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, GiftAsk, UIMarkup.Escape(to), per, held), () =>
            {
                int n = System.Math.Max(1, w ? w.getSliderNum() : 1);
                var refusal = CDZ_S_Gift.GeiYuGift(gift, to, n, SD);
                G_UI.ShowCenterL(refusal ?? string.Format(CultureInfo.InvariantCulture, GiftDone, per * n));
                SimpleSelWin.removeAll();
            }, null, null, null, true, false, true, max);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
        }

        /// <summary>The roles among the map's dialogue subjects, but the pavilion's steward.</summary>
        public static List<string> getNpcList()
        {
            var ret = new List<string>();
            foreach (var s in CharacterManage.GI()?.getDicName()?.Values ?? new Dictionary<string, CharacterOne_D>().Values)
                if (s != null && s.isRole && s.name != Steward && !ret.Contains(s.name)) ret.Add(s.name);
            return ret;
        }
    }
}
