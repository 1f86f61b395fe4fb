/*
 * Shows the drawn properties of a new character and lets the player spend free points on them
 * before starting the game. Build makes the window and hands the draw to SetRC, which rebuilds the
 * rows and resets the chosen values. The row buttons go through Change, which alters m_dicNow
 * within its limits and redraws. The points left are worked out from m_dicNow and the draw each
 * time, not stored. Flush asks for another draw and feeds it back to SetRC, while StartGame sends
 * the chosen values and talents.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Vosk;

namespace Quorvale
{
    /// <summary>
    /// The attribute points of a new character, in its least form: each innate property with its value and plus
    /// and minus buttons, the points left, a redraw, and the start of the game with the talents chosen before.
    /// </summary>
    public class AddPointWin : Behaviour
    {
        public const string TitleText = "分配属性点";
        public const string LeftText = "剩余点数：{0}";
        public const string FlushText = "重新随机";
        public const string StartText = "开始游戏";

        public static AddPointWin m_sAddPointWin;

        public WS_CK_GetPointRC m_oRC;
        public List<string> m_listTF = new List<string>();
        public Action<object> m_oRemoveCB;
        /// <summary>The value of each property as the player has set it.</summary>
        public readonly Dictionary<string, int> m_dicNow = new Dictionary<string, int>();
        public readonly Dictionary<string, BtnC> m_dicPlus = new Dictionary<string, BtnC>();
        public readonly Dictionary<string, BtnC> m_dicMinus = new Dictionary<string, BtnC>();
        public readonly Dictionary<string, UILabel> m_dicValueL = new Dictionary<string, UILabel>();
        public UILabel m_oLeftL;
        public BtnC m_oFlush;
        public BtnC m_oStart;
        GameObject m_oRowsGo;

        /// <summary>
        /// Copies the talents, with null giving an empty list, so later changes to the caller's
        /// list don't reach the window. SetRC must come after m_oLeftL is made, because its Draw
        /// writes to that label.
        /// </summary>
        public static AddPointWin Build(WS_CK_GetPointRC rc, List<string> talents, Action<object> removeCB)
        {
            var go = MenuManage.Window("AddPointWin");
            var win = go.AddComponent<AddPointWin>();
            m_sAddPointWin = win;
            win.m_listTF = new List<string>(talents ?? new List<string>());
            win.m_oRemoveCB = removeCB;
            UiKit.Label(go, "Title", TitleText, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 500);
            win.m_oLeftL = UiKit.Label(go, "Left", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 440);
            win.m_oFlush = MenuManage.Button(go, "Flush", FlushText, -150, -520, win.Flush);
            win.m_oStart = MenuManage.Button(go, "Start", StartText, 150, -520, win.StartGame);
            win.SetRC(rc);
            return win;
        }

        public override void OnDestroy()
        {
            // Cleared only when it still points here, so a newer window built before this one is
            // destroyed keeps its reference.
            if (m_sAddPointWin == this) m_sAddPointWin = null;
            m_oRemoveCB?.Invoke(null);
        }

        /// <summary>Points left to give: the free points less what has been added above the drawn values.</summary>
        public int Left => m_oRC.point - m_dicNow.Sum(kv => kv.Value - Base(kv.Key));

        /// <summary>
        /// A property missing from the draw counts as 0.
        /// </summary>
        int Base(string k) => m_oRC.now_dic != null && m_oRC.now_dic.TryGetValue(k, out var v) ? v : 0;

        public void SetRC(WS_CK_GetPointRC rc)
        {
            m_oRC = rc ?? new WS_CK_GetPointRC();
            m_dicNow.Clear();
            m_dicPlus.Clear();
            m_dicMinus.Clear();
            m_dicValueL.Clear();
            if (m_oRowsGo) DestroyImmediate(m_oRowsGo);
            m_oRowsGo = UiKit.Child(gameObject, "Rows");
            // Ordinal sorting keeps the rows in the same order whatever the dictionary's order or
            // the player's culture.
            var keys = (m_oRC.now_dic ?? new Dictionary<string, int>()).Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
            for (var i = 0; i < keys.Count; i++)
            {
                // Declared inside the loop so that each button's callback keeps its own property.
                var k = keys[i];
                var y = 360 - i * (UiStyle.RowHeight + 10);
                m_dicNow[k] = Base(k);
                UiKit.Label(m_oRowsGo, "N_" + k, k, UiStyle.FontNormal, UiStyle.TextColor, 3, -200, y);
                m_dicValueL[k] = UiKit.Label(m_oRowsGo, "V_" + k, "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, y);
                m_dicMinus[k] = MenuManage.Button(m_oRowsGo, "Minus_" + k, "-", 120, y, () => Change(k, -1), 80);
                m_dicPlus[k] = MenuManage.Button(m_oRowsGo, "Plus_" + k, "+", 220, y, () => Change(k, 1), 80);
            }
            Draw();
        }

        /// <summary>
        /// With 5 points and a drawn value of 3, plus gives 4 and leaves 4 points; minus then
        /// returns to 3 and is refused there. An unknown property is ignored.
        /// </summary>
        public void Change(string k, int d)
        {
            if (!m_dicNow.TryGetValue(k, out var v)) return;
            if (d > 0 && Left <= 0) return;
            if (d < 0 && v <= Base(k)) return;
            m_dicNow[k] = v + d;
            Draw();
        }

        void Draw()
        {
            foreach (var kv in m_dicValueL) kv.Value.text = m_dicNow[kv.Key].ToString();
            m_oLeftL.text = string.Format(LeftText, Left);
        }

        /// <summary>
        /// The reply may arrive after the window is destroyed, so it is applied only while the
        /// window exists.
        /// </summary>
        void Flush() => WS_Start.GI().WS_CK_GetPoint(true, m_oRemoveCB, rc => { if (this) SetRC(rc); });

        void StartGame()
        {
            // Sends full values, drawn part included, not just the points added.
            var c = new WS_CK_StartGameC { dic = new Dictionary<string, int>(m_dicNow), list_tf = new List<string>(m_listTF) };
            WS_Start.GI().WS_CK_StartGame(c, null);
        }
    }
}
