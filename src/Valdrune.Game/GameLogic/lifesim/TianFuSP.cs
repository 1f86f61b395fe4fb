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
        bool m_bSel;

        public static TianFuSP Build(GameObject parent, SelTianFu win, PD_BuffOneD tf)
        {
            var sp = UiKit.Sprite(parent, "TF", "列表行", UiStyle.PaperDark, RowW, RowH, 2);
            var row = sp.gameObject.AddComponent<TianFuSP>();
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
            if (tf.显示部分文本) m_oName.overflowMethod = Overflow.ClampContent;
            // a buff talent's quality is the level picture of its row, the others' their own level
            var quality = QualityOf?.Invoke(tf) ?? tf.lv;
            Set(SelTianFu.getPingZhiColor(quality), text);
            PlaceIcon(tf);
            // a talent drawn from the clicker's tables shows its offer's picture; any other the seal of its name
            m_o图标.spriteName = IconOf?.Invoke(tf) ?? UIArt.SealName(tf.name ?? "", quality);
            m_oRowBtn.setCB(SelCB);
            m_oLVBtn.setCB(CB);
        }

        /// <summary>The icon's place and size inside the frame, by its source and its icon name.</summary>
        public void PlaceIcon(PD_BuffOneD tf)
        {
            var icon = tf.图标 ?? "";
            var x = icon.Contains("剑魄虚空") || icon.Contains("圣泉护体") ? -3f : 0f;
            var y = 0f;
            m_o图标.transform.localRotationZ = 0;
            m_o图标.width = m_o图标.height = IconSize;
            if (tf.from_type == "功法")
            {
                if (IsSword?.Invoke(tf) == true)
                {
                    // a sword lies across the frame
                    m_o图标.transform.localRotationZ = 55;
                    m_o图标.width = 22;
                    m_o图标.height = 83;
                    x = -287 - FrameX;
                }
                else m_o图标.width = m_o图标.height = 63;
            }
            foreach (var (part, w) in IconWidths)
                if (icon.Contains(part)) m_o图标.width = w;
            if (icon.Contains("神识-")) y += 12;
            m_o图标.transform.localPosition = new Vector3(x, y, 0);
        }

        public const int IconSize = 48;

        /// <summary>The clicker's view of a talent, set by the wiring: a buff's quality picture, whether a technique is a sword, its picture (null for a talent of no clicker table), its offer detail.</summary>
        public static Func<PD_BuffOneD, int?> QualityOf;
        public static Func<PD_BuffOneD, bool> IsSword;
        public static Func<PD_BuffOneD, string> IconOf;
        public static Func<PD_BuffOneD, Action, CharacterWin> ShowOfferDetail;

        /// <summary>Icon widths by a part of the icon name, later rows winning.</summary>
        public static readonly (string part, int w)[] IconWidths =
        {
            ("真元凝成", 55), ("悟性-", 60), ("体质-", 45), ("气运-", 50), ("？？？？-", 70), ("神识-", 70), ("圣泉护体", 50),
        };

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
        public void CB()
        {
            if (m_oTF.name == SelTianFu.BoxName)
            {
                showWinOne();
                return;
            }
            Action pick = () => { if (this && SelTianFu.GI() != null) SelTianFu.GI().ClickTF(this); };
            // a talent from the clicker's tables shows that offer's detail, whose choose button picks it
            var detail = ShowOfferDetail?.Invoke(m_oTF, pick);
            if (detail)
            {
                MenuManage.Over(detail);
                return;
            }
            pick();
        }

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
