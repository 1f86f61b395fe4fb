using System.Text;
using Newtonsoft.Json;

namespace Pellcrest
{
    /// <summary>A difficulty's local result: the difficulty, the best whole score and whether it was ever won.</summary>
    public class 关卡完结d
    {
        public int rank;
        public int score;
        public bool is_win;

        /// <summary>For the reader of a stored record.</summary>
        public 关卡完结d() { }

        public 关卡完结d(int rank, int score, bool is_win)
        {
            this.rank = rank;
            this.score = score;
            this.is_win = is_win;
        }
    }

    /// <summary>One run's report to the ranking service, and an entry of a ranking's leading list.</summary>
    public class PellcrestD
    {
        public string uid;
        public string check;
        public int score;
        public int rank;

        /// <summary>The digest of uid, score and difficulty, enciphered with the cipher's default key.</summary>
        public string gen_uid_check() =>
            CheatFun.AES_Encrypt(CheatFun.GetMD5_32(string.Format(CultureInfo.InvariantCulture, "{0}+{1}+{2}", uid, score, rank)));

        public bool checkUID() => check != null && check == gen_uid_check();
    }

    /// <summary>A player's position in one period's ranking and the period's leading entries.</summary>
    public class Pellcrest排名
    {
        public int rank;
        public List<PellcrestD> pre_list_d = new List<PellcrestD>();

        public string getShow(string s, bool add_换行) => string.Format(CultureInfo.InvariantCulture, "{0} NO.{1}{3}{2}",
            多语言.GI().S(s), rank < 1000 ? rank.ToString(CultureInfo.InvariantCulture) : "999+", add_换行 ? "\n\n" : "", getPreS(SysFun.getDeviceUID()));

        public string getPreS(string my)
        {
            var sb = new StringBuilder();
            for (var i = 0; i < (pre_list_d?.Count ?? 0); i++)
            {
                var d = pre_list_d[i];
                if (d == null) continue;
                sb.AppendFormat(CultureInfo.InvariantCulture, "{2}NO.{0} {1}", i + 1, d.score, "\n");
                if (d.uid == my) sb.Append(' ').Append(多语言.GI().S("你"));
            }
            return sb.ToString();
        }
    }

    /// <summary>The ranking service's answer: the run's positions all time, this week and today.</summary>
    public class PellcrestRet : Vosk.WS_NormalRC
    {
        public Pellcrest排名 week_d;
        public Pellcrest排名 sum_d;
        public Pellcrest排名 day_d;

        /// <summary>The settlement's rank lines.</summary>
        public string RankLines() => string.Format(CultureInfo.InvariantCulture, "{3}\n\n{0}{1}{2}",
            sum_d?.getShow("总排名为", true) ?? "", week_d?.getShow("一周内排名为", true) ?? "", day_d?.getShow("今日排名为", false) ?? "", 多语言.GI().S("该难度排名如下"));
    }

    /// <summary>
    /// The per-difficulty results kept on the device under "level_&lt;n&gt;", and the report of each finished run to
    /// the ranking service. A win is kept once set and the best score only grows; an unreadable record counts as
    /// none and is kept aside before it is replaced.
    /// </summary>
    public class 排行榜 : SingleBase<排行榜>
    {
        public string get关卡Tag(int n) => "level_" + n.ToString(CultureInfo.InvariantCulture);

        public string AsideKey(int n) => get关卡Tag(n) + "_unreadable";

        public 关卡完结d getRankD(int n)
        {
            var s = Prefs.GetString(get关卡Tag(n));
            if (string.IsNullOrEmpty(s)) return null;
            try { return GameJson.Read<关卡完结d>(s, GameJson.Game()); }
            catch (JsonException) { return ReadFractional(s); }
        }

        // Records of earlier builds kept the score with its fraction; they are read with the fraction dropped.
        static 关卡完结d ReadFractional(string s)
        {
            try
            {
                var o = GameJson.TreeObject(s);
                return new 关卡完结d((int?)o["rank"] ?? 0, (int)((double?)o["score"] ?? 0), (bool?)o["is_win"] ?? false);
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException) { return null; }
        }

        /// <summary>The record of difficulty <paramref name="n"/> after one finished run scoring <paramref name="score"/>.</summary>
        public static 关卡完结d Merge(关卡完结d old, int n, bool is_win, int score) =>
            new 关卡完结d(n, Math.Max(old?.score ?? 0, score), is_win || old is { is_win: true });

        /// <summary>
        /// Stores a finished run's result with the hero's score as a whole number; with a callback the run (its own
        /// score, not the best) is reported and a successful reply goes to the callback on the main thread.
        /// </summary>
        public void 关卡完结(bool win, int n, Action<PellcrestRet> callback)
        {
            var score = (int)人物属性.GI().f评分;
            Store(win, n, score);
            if (callback == null) return;
            var req = new PellcrestD { uid = SysFun.getDeviceUID(), score = score, rank = n };
            req.check = req.gen_uid_check();
            getD(req, callback);
        }

        /// <summary>The ranking service's address: the game host and the ranking port of the deployment settings.</summary>
        public static string Url(string v) => string.Format(CultureInfo.InvariantCulture, "http://{0}:{1}/Game_BrimCK?fun=dj_rank&v={2}",
            Quorvale.Game_KV.GI().m_sURL, Quorvale.DeployHosts.SettingInt(RankPortSetting, 8821), Uri.EscapeDataString(v));

        public const string RankPortSetting = "rank_port";
        public const int TimeOutMs = 2000;
        public const string NoReply = "排行榜: no ranking reply; the settlement shows no rank lines";

        /// <summary>Sends one report on a thread of its own; a failure or an empty reply shows nothing.</summary>
        public void getD(PellcrestD d, Action<PellcrestRet> cb)
        {
            var body = SysFun.getObToJosn(d, Formatting.None);
            var url = Url(CheatFun.AES_Encrypt(body, Vosk.GameKV.GI().CheatKey));
            SysFun.Print(url);
            SysFun.GetHttpWebRequestThread(url, TimeOutMs, null, text =>
            {
                if (string.IsNullOrEmpty(text)) return;
                PellcrestRet rc;
                try { rc = GameJson.Read<PellcrestRet>(text, GameJson.Game()); }
                catch (JsonException e)
                {
                    DebugLog.LogWarning("排行榜: an unreadable ranking reply: " + e.Message);
                    return;
                }
                try { Vosk.WS_Reply.Judged(rc, ShowNormalRC(rc), cb); }
                catch (InvalidOperationException e) { DebugLog.LogWarning("排行榜: " + e.Message); }
            }, _ => DebugLog.Log(NoReply));
        }

        /// <summary>False for a refusal, whose tips show line by line on the main thread.</summary>
        public bool ShowNormalRC(Vosk.WS_NormalRC rc)
        {
            if (rc is { isSuc: true }) return true;
            var tips = rc?.tips;
            if (!string.IsNullOrEmpty(tips))
                Vosk.WS_Reply.Judged(rc, false, null, () =>
                {
                    foreach (var t in tips.Split('\n')) G_UI.ShowCenterL(Valdrune.Platform.UI.UIMarkup.Escape(t));
                });
            return false;
        }

        /// <summary>
        /// The most a run at a difficulty can score: every scheduled monster and every light ball its tribulations can
        /// bring killed once, each worth the difficulty factor × its maximum HP. -1 for a difficulty the table lacks.
        /// Reads the loaded clicker tables and rebuilds the schedule (the difficulty factor is set for it and put back).
        /// </summary>
        public static double 难度最高评分(int lv)
        {
            var row = 难度.GI().getOne4LV(lv);
            if (row == null) return -1;
            var s = DataSettingG.GI();
            var before = s.getNum4Name(DataSettingOneE.难易程度);
            s.setNum4Name(DataSettingOneE.难易程度, row.设置难度);
            try
            {
                var f = row.设置难度;
                var c = 生成管理.难度修正(lv);
                var ball = 怪物属性.GI().getD4Name(闪电Manage.光球)?.hp ?? 0;
                var big = 怪物属性.GI().getD4Name(闪电Manage.大光球)?.hp ?? 0;
                double sum = 0;
                foreach (var e in 数值平衡调节.通过文件获得生成序列(null))
                {
                    if (e.是否怪物)
                    {
                        var m = e.get怪物属性One();
                        sum += f * (m != null && m.打完通关 ? m.hp * c : e.get_num("需攻击"));
                    }
                    else if (e.名称 == "雷劫")
                    {
                        // every step costs at least 1 energy and brings at most one ball per energy spent
                        var energy = Math.Floor(c * (int)e.强度);
                        if (energy >= 1) sum += f * (energy * ball + big);
                    }
                }
                return sum;
            }
            finally { s.setNum4Name(DataSettingOneE.难易程度, before); }
        }

        /// <summary>Stores a finished run's result and returns the stored record.</summary>
        public 关卡完结d Store(bool is_win, int n, int score)
        {
            var key = get关卡Tag(n);
            var raw = Prefs.GetString(key);
            var old = getRankD(n);
            if (old == null && !string.IsNullOrEmpty(raw))
            {
                DebugLog.LogWarning("排行榜: the record of difficulty " + n + " is unreadable; it is kept aside");
                Prefs.SetString(AsideKey(n), raw);
            }
            var d = Merge(old, n, is_win, score);
            Prefs.SetString(key, GameJson.Write(d, GameJson.Game()));
            Prefs.Save();
            return d;
        }
    }
}
