using System.Text;

namespace Vosk
{
    /// <summary>The story mode's dialogue actions: here the two end dialogues and the breakthrough details of a person.</summary>
    public static partial class CW4CDZ
    {
        public const string EndName = "游戏结束";
        public const string DeathText = "你已在该次战斗中死亡，现在你可以选择重置游戏或返回到主界面。";
        public const string ResetL = "重置游戏", BackL = "返回主界面", SiteL = "前往官网";
        public const string ChapterEndText = "本章节已结束，未完待续，如果觉得游戏不错可以前往官网评论或者分享给你的好友。听说玩的人越多，更新的速度会越快，也不知道是真的假的。";

        public static readonly string[] FirstChapterEnd =
        {
            "孟晨所在的村落在一场杀戮中消失了，", "\n\n仅仅只剩下了他一个人，他的生存意义何在？", "\n\n创之道真的可以复活他的父母吗？",
            "\n\n他还有别的选择吗？不，恐怕已经没有了吧。", "\n\n他接下来的修真逆天之路恐怕会更加艰难......",
        };

        /// <summary>The death dialogue: reset or return, and no background tap closes it.</summary>
        public static CharacterWin ShowGameEndWin()
        {
            var d = new CharacterOne_D { name = EndName, explain = DeathText };
            d.AddMCA(new List<string> { ResetL, BackL }, GameEndWinCB);
            return CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.不设置信息, null, 0, false, false, false, true);
        }

        public static void GameEndWinCB(string name, CharacterWin c)
        {
            if (name == ResetL) ResetGame.ResetGameFun();
            else if (name == BackL) GameEndWin.Back();
        }

        /// <summary>
        /// The end of the first chapter: its text goes to the window manager's continuation window, which shows
        /// nothing in this game, so the chapter's end dialogue does not follow.
        /// </summary>
        public static string ShowGameEnd4Suc1()
        {
            var text = string.Concat(FirstChapterEnd);
            UIManage.ShowContinueWin(text, false, () => ShowChapterEnd());
            return text;
        }

        /// <summary>The first chapter's ending typed out, then the chapter's end dialogue (its developer scene's view).</summary>
        public static ContinuePlot ShowFirstChapterEnding() =>
            ContinuePlot.Show(string.Concat(FirstChapterEnd), false, () => ShowChapterEnd());

        /// <summary>The chapter is over: the game's page, or back to the main screen after a question.</summary>
        public static CharacterWin ShowChapterEnd()
        {
            var d = new CharacterOne_D { name = EndName, explain = ChapterEndText };
            d.AddMCA(new List<string> { SiteL, BackL }, (name, c) =>
            {
                if (name == BackL) GameEndWin.Back();
            });
            // not placed as a battle's window would be (off screen): this one is meant to be read
            return CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.不设置信息, null, 0, false, false, false, true,
                new C_WinSetting { fixBtnW = true });
        }

        public const string DetailTitle = "突破详情";
        public const string DetailText = "这里你可以选择查看炼体或修真每次突破后带来的影响。";
        public const string DetailHead = "突破瓶颈后属性变化如下：\n\n";
        public const string BodyL = "炼体", XiuZhenL = "修真", OnlyBackL = "返回";

        /// <summary>A person's breakthrough details: which ladder's breakthroughs to look at.</summary>
        public static CharacterWin ShowTP_DetailWin(M_PData pd)
        {
            m_oTP_Tmp_PD = pd;
            var d = new CharacterOne_D { name = DetailTitle, explain = DetailText, isRole = true };
            d.AddMCA(new List<string> { BodyL, XiuZhenL }, TP_Detail_WinCB);
            var w = CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.不设置信息);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        /// <summary>The ladder options of the details lead nowhere yet: no person record keeps its breakthroughs.</summary>
        public static void TP_Detail_WinCB(string name, CharacterWin c) { }

        /// <summary>A row of a breakthrough list: that breakthrough's details.</summary>
        public static void TP_Detail_JJ_CB(TF_ChangeOne one)
        {
            if (one?.m_oGo is PD_TuPoOneD d) ShowTP_DetailWin(d);
        }

        /// <summary>One breakthrough: the realm it broke and what it added, one attribute to a line.</summary>
        public static CharacterWin ShowTP_DetailWin(PD_TuPoOneD one_d)
        {
            if (one_d == null) return null;
            // at the tenth level an inner art's block counts whole: the gains as they were added
            var ng = new BR_NG { uLV = 10 };
            ng.setAddBRD(one_d.m_oD);
            var sb = new StringBuilder(DetailHead);
            foreach (var kv in ng.getAddValueS(false))
            {
                var v = kv.getValue();
                var shown = double.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var n)
                    ? SysFun.NumAddOrSubString(n, " ", false) : v;
                sb.Append(UIMarkup.Escape(kv.getKey())).Append(' ').Append(UIMarkup.Escape(shown)).Append('\n');
            }
            var title = XiuLianJingJie.GI().getSubJJ4Idx(System.Math.Abs(one_d.idx))?.name ?? DetailTitle;
            var d = new CharacterOne_D { name = title, explain = sb.ToString(), isRole = true };
            d.AddMCA(new List<string> { OnlyBackL }, OnlyBack);
            var w = CharacterManage.GI()?.ShowCharacterWin(d, true, null, false, CW_TypeEnum.不设置信息);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
            return w;
        }

        public static void OnlyBack(string name, CharacterWin c)
        {
            if (c) c.startRemove(true);
        }
    }
}
