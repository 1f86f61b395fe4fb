using System.Collections.Generic;
using System.Globalization;
using Quorvale;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>What a bag listing is for: whose bag it shows.</summary>
    public class FlushBagPass
    {
        public M_PData pd;
    }

    /// <summary>
    /// A bag view: the rows of one bag tab (name and count) in a clipped area. Until the bag window is built this
    /// is all it does: no item taps, no sorting beyond the bag's own order.
    /// </summary>
    public class BagSV : Behaviour
    {
        public const int RowH = 64;
        public UISprite m_oClip;
        public GameObject m_oRows;
        public UILabel m_oNone;
        public List<GameObject> m_listRows = new List<GameObject>();
        /// <summary>The bag keys of the last listing, in the order shown.</summary>
        public List<string> m_listKeys = new List<string>();

        public static BagSV Build(GameObject parent)
        {
            var go = UiKit.Child(parent, "BagSV");
            var sv = go.AddComponent<BagSV>();
            sv.m_oClip = UiKit.Sprite(go, "Clip", "列表底", UiStyle.PaperDark, 720, 700, 2);
            sv.m_oRows = UiKit.Child(go, "Rows", 0, 300);
            sv.m_oNone = UiKit.Label(go, "None", "暂无可用物品", UiStyle.FontNormal, UiStyle.TextColor, 6);
            return sv;
        }

        public void SetClip(int w, int h) => m_oClip.SetDimensions(w, h);

        /// <summary>The bag keys of a tab: items whose catalogue type is the tab or one of its sub-types.</summary>
        public static List<string> KeysOf(M_PData pd, string tab)
        {
            var keys = new List<string>();
            if (pd == null) return keys;
            var cat = ManageExplains.GI();
            foreach (var kv in pd.m_dicGoodsNum)
            {
                if (kv.Value == null || kv.Value.num <= 0) continue;
                var e = kv.Value.toED(kv.Key, 0, false);
                if (e != null && cat.isSubType(tab, e.type)) keys.Add(kv.Key);
            }
            return keys;
        }

        public void FlushBag(FlushBagPass pass, string tab)
        {
            foreach (var r in m_listRows) Destroy(r);
            m_listRows.Clear();
            m_listKeys = KeysOf(pass?.pd, tab);
            m_oNone.gameObject.SetActive(m_listKeys.Count == 0);
            // rows beyond the clip are not made: the view shows what fits
            var fit = m_oClip.height / RowH;
            for (var i = 0; i < m_listKeys.Count && i < fit; i++)
            {
                var g = pass.pd.m_dicGoodsNum[m_listKeys[i]];
                var name = g.toED(m_listKeys[i], 0, false)?.name ?? g.baseN ?? m_listKeys[i];
                var row = UiKit.Sprite(m_oRows, "Row" + i, "列表行", UiStyle.Paper, 660, RowH - 6, 4, 0, -RowH * i);
                UiKit.Label(row.gameObject, "Name", UIMarkup.Escape(name), UiStyle.FontSmall, UiStyle.TextColor, 5, -150, 0);
                UiKit.Label(row.gameObject, "Num", "x" + ((long)g.num).ToString(CultureInfo.InvariantCulture), UiStyle.FontSmall, UiStyle.TextColor, 5, 220, 0);
                m_listRows.Add(row.gameObject);
            }
        }
    }
}
