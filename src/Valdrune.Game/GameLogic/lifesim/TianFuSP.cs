using System.Collections.Generic;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Quorvale
{
    /// <summary>One talent row of the talent window: quality frame with the icon, the text and the selection mark.</summary>
    public class TianFuSP : Behaviour
    {
        public const int RowW = 640, RowH = 76, FrameSize = 64;
        public const float FrameX = -280;

        public UISprite m_oLV;
        public UISprite m_oSel;
        public UISprite m_o图标;
        public UILabel m_oName;
        public PD_BuffOneD m_oTF;
        public BtnC m_oRowBtn, m_oLVBtn;
        SelTianFu m_oWin;
        bool m_bSel;

        public static TianFuSP Build(GameObject parent, SelTianFu win, PD_BuffOneD tf)
        {
            var sp = UiKit.Sprite(parent, "TF", "列表行", UiStyle.PaperDark, RowW, RowH, 2);
            var row = sp.gameObject.AddComponent<TianFuSP>();
            row.m_oWin = win;
            row.m_oRowBtn = sp.gameObject.AddComponent<BtnC>();
            row.m_oLV = UiKit.Sprite(sp.gameObject, "LV", "拆分灰", UiStyle.InkSoft, FrameSize, FrameSize, 3, FrameX);
            row.m_oLVBtn = row.m_oLV.gameObject.AddComponent<BtnC>();
            row.m_o图标 = UiKit.Sprite(row.m_oLV.gameObject, "Icon", "图标", UiStyle.Jade, 48, 48, 4);
            row.m_oName = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontSmall, UiStyle.TextColor, 4, 30, 0, 500);
            row.m_oSel = UiKit.Sprite(sp.gameObject, "Sel", "勾", UiStyle.Jade, 36, 36, 5, 290);
            row.SetTF(tf);
            return row;
        }

        /// <summary>Fills the row from a talent: text, quality frame and icon.</summary>
        public void SetTF(PD_BuffOneD tf)
        {
            m_oTF = tf;
            var text = tf.只显示explain ? string.Format("{0}", tf.explain) : string.Format("{0}({1})", tf.name, tf.explain);
            var quality = tf.lv;
            Set(SelTianFu.getPingZhiColor(quality), text);
            // the talent's seal stands for its icon picture; the icon name stays the talent's own
            m_o图标.spriteName = UIArt.SealName(tf.name ?? "", quality);
            m_oRowBtn.setCB(SelCB);
            m_oLVBtn.setCB(CB);
        }

        /// <summary>The frame of the quality colour, the text, and the mark cleared.</summary>
        public void Set(string color, string text)
        {
            m_oLV.spriteName = UiKit.SpriteNameFor("拆分" + color, UiStyle.InkSoft);
            m_oName.text = text;
            setSel(false);
        }

        /// <summary>A tap on the row: the window's first tap also says where the details are.</summary>
        public void SelCB()
        {
            var win = SelTianFu.GI();
            if (win == null) return;
            if (!win.is第一次提示)
            {
                win.is第一次提示 = true;
                G_UI.ShowCenterL(多语言.GI().S("左边图标显示详情"));
            }
            win.ClickTF(this);
        }

        /// <summary>A tap on the quality frame: the talent's detail, whose choose button picks it.</summary>
        public void CB() => showWinOne();

        public void showWinOne()
        {
            var text = m_oTF.name == SelTianFu.BoxName ? 多语言.GI().S("百宝箱说明") : m_oTF.explain;
            var d = new CharacterOne_D { name = m_oTF.name, explain = text };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD(多语言.GI().S("选择"), "选择", null, 25, 5, 32, 28, -180),
                new MC_ActionTextD(多语言.GI().S("返回"), "返回", null, 25, 5, 32, 28, -250),
            }, (s, w) =>
            {
                if (w) w.startRemove(true);
                if (s?.tag == "选择" && this && SelTianFu.GI() != null) SelTianFu.GI().ClickTF(this);
            });
            MenuManage.Over(CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true }));
        }

        public void setSel(bool b)
        {
            m_bSel = b;
            if (m_oSel) m_oSel.gameObject.SetActive(b);
        }

        public bool getSel() => m_bSel;

        public PD_BuffOneD getTF() => m_oTF;

        public void SetClick(bool b)
        {
            if (m_oRowBtn) m_oRowBtn.enabled = b;
        }
    }
}
