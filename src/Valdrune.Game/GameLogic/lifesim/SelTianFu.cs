using System.Collections.Generic;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The talent choice of a new character, in its least form: the offered talents as rows that toggle, a new draw
    /// while draws are left, and the step on to the attribute points.
    /// </summary>
    public class SelTianFu : Behaviour
    {
        public const int MaxChosen = 3;
        public const string TitleText = "选择天赋";
        public const string ChosenMark = "✔ ";
        public const string FlushText = "刷新({0})";
        public const string NextText = "下一步";
        public const string TooManyText = "最多选择{0}个天赋。";

        public static SelTianFu m_sSelTianFu;

        public WS_CK_GetRandTF_RC m_oRC;
        public readonly List<string> m_listChosen = new List<string>();
        public readonly List<BtnC> m_listRows = new List<BtnC>();
        public BtnC m_oFlush;
        public BtnC m_oNext;
        GameObject m_oRowsGo;

        public static SelTianFu Build(WS_CK_GetRandTF_RC rc)
        {
            var go = MenuManage.Window("SelTianFu");
            var win = go.AddComponent<SelTianFu>();
            m_sSelTianFu = win;
            UiKit.Label(go, "Title", TitleText, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 500);
            win.m_oFlush = MenuManage.Button(go, "Flush", "", -150, -520, win.Flush);
            win.m_oNext = MenuManage.Button(go, "Next", NextText, 150, -520, win.Next);
            win.SetRC(rc);
            return win;
        }

        public override void OnDestroy()
        {
            if (m_sSelTianFu == this) m_sSelTianFu = null;
        }

        /// <summary>Shows a draw: the rows of its talents, none chosen.</summary>
        public void SetRC(WS_CK_GetRandTF_RC rc)
        {
            m_oRC = rc ?? new WS_CK_GetRandTF_RC();
            m_listChosen.Clear();
            m_listRows.Clear();
            if (m_oRowsGo) DestroyImmediate(m_oRowsGo);
            m_oRowsGo = UiKit.Child(gameObject, "Rows");
            var list = m_oRC.list_tf ?? new List<string>();
            for (var i = 0; i < list.Count; i++)
            {
                var n = list[i];
                var row = MenuManage.Button(m_oRowsGo, "TF" + i, n, 0, 380 - i * (UiStyle.RowHeight + 10), () => Toggle(n), 560);
                m_listRows.Add(row);
            }
            m_oFlush.m_oNameL.text = string.Format(FlushText, m_oRC.flush_t);
            m_oFlush.gameObject.SetActive(m_oRC.flush_t > 0);
        }

        public void Toggle(string n)
        {
            if (!m_listChosen.Remove(n))
            {
                if (m_listChosen.Count >= MaxChosen)
                {
                    G_UI.ShowCenterL(string.Format(TooManyText, MaxChosen));
                    return;
                }
                m_listChosen.Add(n);
            }
            var list = m_oRC.list_tf ?? new List<string>();
            for (var i = 0; i < m_listRows.Count && i < list.Count; i++)
                m_listRows[i].m_oNameL.text = (m_listChosen.Contains(list[i]) ? ChosenMark : "") + list[i];
        }

        void Flush() => WS_Start.GI().WS_CK_GetRandTF(true, rc => { if (this) SetRC(rc); });

        void Next()
        {
            MenuManage.GI().m_listChosenTF = new List<string>(m_listChosen);
            WS_Start.GI().WS_CK_GetPoint(false, null, null);
        }

        /// <summary>The colour word of a talent quality.</summary>
        public static string getPingZhiColor(int q) => q switch
        {
            1 => "绿",
            2 => "蓝",
            3 => "黄",
            4 => "紫",
            _ => "灰",
        };

        // ---- the stored talent-choice record: skip-ad credits and ad-bought refreshes ----

        public const string SharedSaveKey = "-1_SelTianFu";
        public const string SkippedText = "已跳过广告，剩余免广告次数为{0}";

        static SelTianFuSave LoadShared()
        {
            var s = Prefs.GetString(SharedSaveKey, "");
            if (string.IsNullOrEmpty(s)) return new SelTianFuSave();
            try { return GameJson.Read<SelTianFuSave>(s, GameJson.Plain) ?? new SelTianFuSave(); }
            catch (Newtonsoft.Json.JsonException) { return new SelTianFuSave(); }
        }

        static void SaveShared(SelTianFuSave d)
        {
            Prefs.SetString(SharedSaveKey, GameJson.Write(d, GameJson.Plain));
            Prefs.Save();
        }

        /// <summary>Refreshes bought with an ad; every five grant a revive.</summary>
        public static int getFlushAdsT() => LoadShared().flushAdsT;

        /// <summary>Uses one skip-ad credit when there is one.</summary>
        public static bool CanSubSkipAds()
        {
            var d = LoadShared();
            if (d.skip_ads_t < 1) return false;
            d.skip_ads_t--;
            UIManage.GI()?.ShowCenterText(string.Format(SkippedText, d.skip_ads_t));
            SaveShared(d);
            return true;
        }

        public static void AddSkipAdsT(int ads_t, bool isZZ)
        {
            var d = LoadShared();
            d.skip_ads_t = System.Math.Min(999, System.Math.Max(0, d.skip_ads_t + ads_t));
            d.isZuoZhe = isZZ;
            SaveShared(d);
        }
    }

    /// <summary>The stored state of the talent choice.</summary>
    public class SelTianFuSave
    {
        public int flushAdsT;
        public int skip_ads_t;
        public bool isZuoZhe;
    }
}
