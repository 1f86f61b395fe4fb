/*
 * Shows one trade row and turns a tap on it into a buy, sell or gift request. setD must fill the
 * row first, because the later steps read only the fields it stores. A tap runs Show, which opens
 * the item card with the actions from Actions, and the card hands the chosen one back to
 * ClickType. Online, ClickType either asks through a confirm window or sends at once, and both
 * paths end in Send, which passes the trade to ManageWS4Normal. Outside online play the choice
 * goes to StoryClick instead. The open confirm window is held in a static field shared by the
 * rows.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>One row of the market: an item of the goods or of the bag with its price; a tap opens the item card.</summary>
    public partial class MarketOneClick : Behaviour, IUIClickHandler
    {
        /// <summary>
        /// Filled with the escaped item name, the unit price and the currency word from Word.
        /// </summary>
        public const string BuyAsk = "你确定要购买{0}吗？请选择你要购买的个数，单个售价为{1}{2}";
        public const string SellAllAsk = "你确定要出售所有的{0}么？";
        public const string SellOneAsk = "你确定要出售1个{0}吗？";
        public const string GiveFragmentAsk = "你拥有{0}个{1}，请选择要赠送碎片的个数，该人物将会更加精通此技能。";
        public const string GiveSkillAsk = "你确定要赠送他功法么？赠送将替换他现有的功法，他原本的功法不在返还。";
        public const string GiveEquipAsk = "你确定要赠送他该装备么？赠送将返回他现有的该部位装备。";
        public const string Owned = "你已经拥有该物品。", NoMoney = "金钱不足~", NoScore = "积分不足~";
        public const string BuyFailed = "购买失败。", BuyDone = "购买成功，请在背包中使用。";

        public UILabel m_oName;
        public double money;
        /// <summary>
        /// Hides the inherited name, so setting it stores the item name and leaves the inherited
        /// one as it was.
        /// </summary>
        public new string name;
        /// <summary>
        /// Travels as the request's tagN; for a skill gift, the reply handler looks up the
        /// receiving companion by it.
        /// </summary>
        public string m_sSellName;
        public bool isBuy;
        public int lv;
        /// <summary>
        /// A count of -1 leaves the "x" part off the row, and a negative count never caps a
        /// purchase.
        /// </summary>
        public int m_oHaveNum;
        public MarketTypeE m_TypeE;
        public GoodsInfoData m_oGID;
        public string isRandType = "";
        public static Quorvale.ConfirmWin m_oConfirmWin;
        internal static void ResetForTests() => m_oConfirmWin = null;
        [SerializeField] UILabel m_oL;
        /// <summary>The goods' drawn icon at the row's left.</summary>
        public UISprite m_oIcon;

        public static MarketOneClick Build(GameObject parent)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "Row", "条目底", UiStyle.Paper, MarketWin.SvW - 10, 85, 42);
            UIHitArea.Add(sp.gameObject);
            var row = sp.gameObject.AddComponent<MarketOneClick>();
            row.m_oL = Quorvale.UiKit.Label(sp.gameObject, "L", "", UiStyle.FontSmall, UiStyle.Ink, 43);
            // The x offset puts the icon's left edge 10 units inside the row: for a 600-wide row
            // and a 60-wide icon, -300 + 30 + 10 = -260 is its centre.
            row.m_oIcon = Quorvale.UiKit.Sprite(sp.gameObject, "Icon", "图标", UiStyle.Gold, BagL_Click.IconSize, BagL_Click.IconSize, 43, -(MarketWin.SvW - 10) / 2 + BagL_Click.IconSize / 2 + 10, 0, SpriteType.Simple);
            // White replaces the gold tint given at creation, so the icon shows in its own
            // colours.
            row.m_oIcon.color = Color.white;
            UiKit.Feedback(sp.gameObject);
            return row;
        }

        public UILabel Label => m_oL;

        /// <summary>A price shown whole when whole, else with one decimal.</summary>
        public static string PriceText(double p) =>
            p == Math.Floor((float)p) ? p.ToString(CultureInfo.InvariantCulture) : p.ToString("N1", CultureInfo.InvariantCulture);

        /// <summary>
        /// A made item, one with a gi_id, shows the first character of TZ_N in brackets instead of
        /// a count. For example, a plain item A with count 5, level 3 and price 2.5 gives "A+2x5",
        /// then "2.5" and the currency on the second line.
        /// </summary>
        public static string RowText(string name, int count, string color, MarketTypeE kind, int lv, double price, GoodsInfoData gid)
        {
            // Level 1 is the base and shows nothing, so level 2 reads "+1".
            var lvS = lv >= 2 ? "+" + (lv - 1) : "";
            string third;
            if (gid != null && !string.IsNullOrEmpty(gid.gi_id))
                third = string.IsNullOrEmpty(gid.TZ_N) ? "" : "(" + gid.TZ_N.Substring(0, 1) + ")";
            else third = count == -1 ? "" : "x" + count;
            var s = UIMarkup.Escape(name) + lvS + third + "\n" + PriceText(price) + MarketWin.Currency(kind);
            return string.IsNullOrEmpty(color) ? s : "[" + color + "]" + s + "[-]";
        }

        public void setD(string n, int count, bool buy, string sellName, string color, MarketTypeE kind, int level, double price, GoodsInfoData gid, string randType)
        {
            m_oL.text = RowText(n, count, color, kind, level, price, gid);
            if (m_oIcon) m_oIcon.spriteName = BagL_Click.IconName(gid?.toED(n, 0, false) ?? ManageExplains.GI()?.getExplainByName(n), n);
            lv = level;
            m_oHaveNum = count;
            m_oGID = gid;
            isRandType = randType ?? "";
            m_TypeE = kind;
            name = n;
            m_sSellName = sellName;
            money = price;
            isBuy = buy;
        }

        /// <summary>The name a trade sends: a made item's bag key, else the item name.</summary>
        public string TradeName => m_oGID != null && !string.IsNullOrEmpty(m_oGID.gi_id) ? m_oGID.gid_key : name;

        /// <summary>
        /// Chapter 100 counts as online, and so does having no Manage instance.
        /// </summary>
        static bool Online => (Manage.GI()?.m_uNowChapter ?? 100) == 100;

        public void OnClick() => Show();

        /// <summary>The actions the row's market kind allows on it.</summary>
        public List<SWBPOneClickType> Actions(explainsData e)
        {
            // Gift markets are tested first, so isBuy has no effect there. A 道具 item, or any row
            // of the XianYu market, that is not for buying gets an empty list, so its card offers
            // no action.
            var list = new List<SWBPOneClickType>();
            if (m_TypeE is MarketTypeE.GiveZhuangBei or MarketTypeE.GiveGongFa) list.Add(SWBPOneClickType.赠送);
            else if (isBuy) list.Add(SWBPOneClickType.购买);
            else if (e.type != "道具" && m_TypeE != MarketTypeE.XianYu)
            {
                list.Add(SWBPOneClickType.出售);
                list.Add(SWBPOneClickType.出售所有);
            }
            return list;
        }

        /// <summary>The catalogue entry of the row: a made item's base, else the item name.</summary>
        explainsData Explain() => ManageExplains.GI()?.getExplainByName(m_oGID?.toED(m_oGID.gid_key, 0, false)?.name ?? name);

        public WinClickShow Show()
        {
            var e = Explain();
            var ui = UIManage.GI();
            if (e == null || ui == null) return null;
            var sd = ManageSave.GI()?.getSaveData();
            // Only offline purchases of stackable goods pick their count on the card; online, the
            // confirm window in ClickType asks for it.
            var slider = isBuy && !Online && e.isDieJia && e.type != "道具";
            var s = UIRoot.WorldToScreen(m_oL.transform.position);
            var d = m_oL.drawingDimensions;
            // Adds the midpoint of the label's drawn rectangle to its screen position, so the card
            // is placed by the visible text: edges at -100 and 60 give an offset of -20.
            var pos = new Vector3(s.x + (d.x + d.z) / 2, s.y + (d.y + d.w) / 2, 0);
            var extra = explainsData.IsEquipType(e.type) && !string.IsNullOrEmpty(m_oGID?.LQ_N) ? BagL_Click.ForgeLines(m_oGID) : "";
            var effect = m_oGID != null ? m_oGID.getAddKeyV_S(e.name, -1, false) : e.getAddKV(1, 0, -1, null, false, null);
            return ui.ShowExplain(pos, m_oL.localSize, Actions(e), e.getNameLV(lv), e.getExplain(lv, sd), e.type, ClickType, effect, extra, null, slider);
        }

        /// <summary>
        /// Passes no callback, so the reply gets only the common handling in ManageWS4Normal.
        /// </summary>
        void Send(SWBPOneClickType a, int num, string randType) =>
            ManageWS4Normal.GI().WS_FreeBuyGoods4Game(TradeName, a, m_sSellName, lv, m_TypeE, randType, num);

        /// <summary>The item card's action: a question with a count where the rules ask one, else the request at once.</summary>
        public void ClickType(SWBPOneClickType a, WinClickShow card)
        {
            // Tested before the card is closed, so StoryClick receives it still open.
            if (!Online)
            {
                StoryClick(a, card);
                return;
            }
            var e = Explain();
            if (card) card.Close();
            if (m_TypeE == MarketTypeE.AppStore || e == null) return;
            var ui = UIManage.GI();
            switch (a)
            {
                // Must stay above the general gift case, which would otherwise take fragments too
                // and send just one.
                case SWBPOneClickType.赠送 when e.type == MarketWin.Fragment:
                {
                    var n = (int)(Player?.getGoodNum(name) ?? 0);
                    // Declared before the assignment so the confirm callback can capture it and
                    // read the slider when the player accepts, not when the window opens.
                    Quorvale.ConfirmWin w = null;
                    w = ui?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, GiveFragmentAsk, n, name), () => Send(a, Math.Max(1, w.getSliderNum()), ""),
                        null, null, null, true, false, true, Math.Min(n, 99));
                    m_oConfirmWin = w;
                    break;
                }
                case SWBPOneClickType.赠送:
                    m_oConfirmWin = ui?.ShowConfirmWin(ManageExplains.GI().isSubType("修炼", e.type) ? GiveSkillAsk : GiveEquipAsk, () => Send(a, 1, ""));
                    break;
                // The number sent is 1 even here; the action value alone marks the sale as
                // covering all.
                case SWBPOneClickType.出售所有:
                    m_oConfirmWin = ui?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, SellAllAsk, e.getNameLV(lv)), () => Send(a, 1, ""));
                    break;
                case SWBPOneClickType.购买 when e.isDieJia:
                {
                    // Only goods with a random type are capped by their count: 12 left gives 12,
                    // 250 gives 99. Other goods, or a negative count, allow 99.
                    var max = !string.IsNullOrEmpty(isRandType) && m_oHaveNum >= 0 ? Math.Min(99, m_oHaveNum) : 99;
                    Quorvale.ConfirmWin w = null;
                    w = ui?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, BuyAsk, UIMarkup.Escape(name), PriceText(money), Word(m_TypeE)),
                        () => Send(a, Math.Max(1, w.getSliderNum()), isRandType), null, null, null, true, false, true, max);
                    m_oConfirmWin = w;
                    break;
                }
                // Only skills or fragments graded above 1 need confirming; other single sales fall
                // through to the default and go out at once.
                case SWBPOneClickType.出售 when SkillGrade(name) > 1:
                    m_oConfirmWin = ui?.ShowConfirmWin(string.Format(CultureInfo.InvariantCulture, SellOneAsk, name), () => Send(a, 1, isRandType));
                    break;
                default:
                    // The random type goes along only with a purchase.
                    Send(a, 1, isBuy ? isRandType : "");
                    break;
            }
            if (m_oConfirmWin) Quorvale.UiKit.BringToFront(m_oConfirmWin);
        }

        static M_PData Player => ManagePerson.GI()?.getPlayerD();

        /// <summary>
        /// A kind not listed gives an empty word, so the question then ends with the bare price.
        /// </summary>
        static string Word(MarketTypeE k) => k switch
        {
            MarketTypeE.AppStore => "元",
            MarketTypeE.Normal => "铜钱",
            MarketTypeE.XianYu => "仙玉",
            MarketTypeE.LingShi => "灵石",
            _ => "",
        };

        static int SkillGrade(string n)
        {
            // Strips the fragment mark so that a fragment is graded as its skill; a name with no
            // skill gives 0 and is sold without a question.
            return ManageWuGong.GI()?.getBRByName(n.Replace(MarketWin.Fragment, "", StringComparison.Ordinal))?.br_lv ?? 0;
        }
    }

    /// <summary>The market's close button.</summary>
    public class MarketBack : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        /// <summary>
        /// Does nothing when there is no market window.
        /// </summary>
        public void OnClick() => MarketWin.GI()?.Close();
    }
}
