/*
 * Connects the auction controller to the real windows and supplies the widgets those windows are
 * made of. PM_Screens answers PM_Ma's questions from each window's GI and forwards the fill steps
 * to the open instance, while opening steps go to UIManage or the window's own Open. PM_Kit holds
 * no state: a window starts with Window, adds texts, buttons, fields and lists at offsets from the
 * returned top, and calls Restore on its opener when it closes.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>The auction windows behind the controller: browse, lot detail, sell and followed lots.</summary>
    public class PM_Screens : PM_Windows
    {
        /// <summary>
        /// The instance itself is converted to bool, so a missing window reads as closed.
        /// </summary>
        public override bool BrowseOpen => PM_UI_BuyMa.GI();
        public override bool DetailOpen => PM_UI_Detail_Ma.GI();
        public override bool SellOpen => PM_SellUI_Ma.GI();
        /// <summary>
        /// Returns 0 with no window, the value PM_Ma.FlushDetail refuses as a lot id.
        /// </summary>
        public override int DetailLot => PM_UI_Detail_Ma.GI() ? PM_UI_Detail_Ma.GI().getPM_ID() : 0;
        /// <summary>
        /// The fill steps use ?. on the instance, so one that arrives after its window closed does
        /// nothing.
        /// </summary>
        public override void FlushBaseTypeRC(WS_FreePM_BaseTypeRC rc) => PM_UI_BuyMa.GI()?.FlushBaseTypeRC(rc);
        public override void ShowJingPai(WS_FreePM_BaseTypeRC rc) => UIManage.ShowJingPai(rc);
        public override void FlushBase(WS_FreePM_BaseTypeRC rc, bool openFirst) => PM_UI_BuyMa.GI()?.FlushBase(rc, openFirst);
        /// <summary>
        /// Calls the overload that takes a type name; ShowTypeList below uses the one that takes a
        /// reply.
        /// </summary>
        public override void MarkType(string type) => PM_UI_BuyMa.GI()?.PM_GID_Type(type, true);
        public override void ShowTypeList(WS_FreePM_GID_TypeRC rc) => PM_UI_BuyMa.GI()?.PM_GID_Type(rc, true, false);
        public override void ShowNamePage(WS_FreePM_GID_NameRC rc) => PM_UI_BuyMa.GI()?.WS_FreePM_GID_Name(rc);
        public override void FillDetail(WS_FreePM_GID_BuyOneRC rc) => PM_UI_Detail_Ma.GI()?.FlushUI(rc);
        public override void ShowPM_Detail(WS_FreePM_GID_BuyOneRC rc, GameObject from) => UIManage.ShowPM_Detail(rc, from);
        public override void SetGZ(bool isGZ) => PM_UI_Detail_Ma.GI()?.SetGZ(isGZ);
        public override void FlushSellGoods() => PM_SellUI_Ma.GI()?.flush();
        public override void ShowPM_Sell() => PM_SellUI_Ma.Open();
        public override void ShowPM_GuanZhu(WS_FreePM_GuanZhuListRC rc) => UIManage.ShowPM_GuanZhu(rc);
    }

    /// <summary>The pieces the auction windows are built from, in the toolkit's one style.</summary>
    public static class PM_Kit
    {
        /// <summary>
        /// FundsText puts this before the sum cut to a whole number, so 12.9 stones read 灵石:12;
        /// without a save the sum is 0.
        /// </summary>
        public const string Funds = "灵石:";

        /// <summary>The player's bid funds as the windows show them.</summary>
        public static string FundsText() => Funds + (long)Quorvale.PM_JP_D.getSumLS(ManageSave.GI()?.getSaveData()).getSum();

        /// <summary>
        /// A lot row's item texts: the name in its entry's colour (a set piece by its own name, a pill's with its level),
        /// the kind or the set's part, the bonus line, and the hidden quick-trade badge and the kind beside the name.
        /// </summary>
        public static void FillLotTexts(PaiMaiC c, UILabel nameL, UILabel typeL, UILabel addL, UILabel ykj)
        {
            var e = c.Explain();
            // The lot's own name stands in when the catalogue has no entry for it.
            var name = e?.getPM_Name() ?? c.name;
            // A lot without an instance counts as no set piece and shows its entry's kind, or
            // nothing without an entry.
            if (string.IsNullOrEmpty(c.gid?.TZ_N)) typeL.text = UIMarkup.Escape(e?.getPM_Type() ?? "");
            else
            {
                typeL.text = UIMarkup.Escape(c.gid.getSubTZ());
                // Replaces the catalogue name chosen above. The instance cannot be null here,
                // because TZ_N was read from it and is not empty.
                name = c.name + (e?.type == "丹药" ? c.gid.getLV_S() : "");
            }
            // Escaped before the colour tags are added; afterwards the tags themselves would be
            // escaped too.
            name = UIMarkup.Escape(name);
            nameL.text = string.IsNullOrEmpty(e?.showColor) ? name : "[" + e.showColor + "]" + name + "[-]";
            var add = c.gid?.getAddKeyV_S(c.name, 1, false);
            addL.text = string.IsNullOrEmpty(add) ? PM_UI_BuyMa.NoneL : add;
            // Measured after the name is set, because the width depends on the text. A name at x
            // -220 that is 100 wide puts the kind and the badge at -220 + 50 + 20 = -150.
            var x = nameL.transform.localPosition.x + nameL.width / 2f + 20;
            ykj.gameObject.SetActive(false);
            ykj.transform.localPosition = new Vector3(x, -15, 0);
            typeL.transform.localPosition = new Vector3(x, 15, 0);
        }

        /// <summary>A full-screen window over the UI root that hides its opener until it closes.</summary>
        public static GameObject Window(string name, int depth, out float top)
        {
            // The opener is not touched here: the window's own Open hides it, as PM_GuanZhuMa
            // does, and Restore shows it again.
            var go = new GameObject(name);
            go.transform.SetParent(Quorvale.UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            Quorvale.UiKit.Panel(go, depth);
            var fixH = (int)Quorvale.UIManage.getFixH(true);
            // The background grows by fixH at both ends and top moves up by the same amount. With
            // fixH 40, top is 680 and the background 80 taller, so widgets placed at top - n stay
            // at the same distance from the upper edge.
            top = 640 + fixH;
            var bg = Quorvale.UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, UiKit.FullHeight + 2 * fixH, 0);
            UIHitArea.Add(bg.gameObject);
            return go;
        }

        /// <summary>
        /// Palette 0 means the default jade, so 0 cannot be used as a colour. cb may be null when a
        /// component added later sets the click, as PM_GZ_OneDetailC does.
        /// </summary>
        public static BtnC Button(GameObject parent, string name, string text, float x, float y, int w, Action cb, uint palette = 0, int depth = 3)
        {
            var sp = Quorvale.UiKit.Sprite(parent, name, "按钮", palette == 0 ? UiStyle.Jade : palette, w, 56, depth, x, y);
            var b = sp.gameObject.AddComponent<BtnC>();
            b.cb = cb;
            UiKit.Feedback(sp.gameObject);
            Quorvale.UiKit.Label(sp.gameObject, "Name", text, UiStyle.FontSmall, UiStyle.ButtonTextColor, depth + 1);
            return b;
        }

        /// <summary>
        /// Size 0 and colour 0 stand for the small font and ink, which lets callers skip to wrap by
        /// passing zeros.
        /// </summary>
        public static UILabel Text(GameObject parent, string name, string text, float x, float y, int size = 0, uint color = 0, int wrap = 0) =>
            Quorvale.UiKit.Label(parent, name, text, size == 0 ? UiStyle.FontSmall : size, color == 0 ? UiStyle.Ink : color, 3, x, y, wrap);

        /// <summary>A whole-number input field.</summary>
        public static UIInput Number(GameObject parent, string name, string hint, float x, float y, int w, int limit = 9)
        {
            var field = Quorvale.UiKit.Sprite(parent, name, "输入框", UiStyle.PaperDark, w, UiStyle.InputHeight, 3, x, y);
            UIHitArea.Add(field.gameObject);
            var input = field.gameObject.AddComponent<UIInput>();
            input.label = Quorvale.UiKit.Label(field.gameObject, "Label", "", UiStyle.FontSmall, UiStyle.TextColor, 4);
            input.defaultText = hint;
            input.validation = UIInput.Validation.Integer;
            // The default of nine characters keeps the value at 999999999 or less, within an int.
            // With a larger limit a number can overflow, and Whole then gives null just as it does
            // for empty text.
            input.characterLimit = limit;
            return input;
        }

        public static UIInput Field(GameObject parent, string name, string hint, float x, float y, int w, int limit)
        {
            var input = Number(parent, name, hint, x, y, w, limit);
            // Number sets integer validation, so it must be lifted after that call for free text.
            input.validation = UIInput.Validation.None;
            return input;
        }

        /// <summary>A field's whole number, none when it does not read as one.</summary>
        public static int? Whole(UIInput i) =>
            i != null && int.TryParse(i.value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;

        /// <summary>A check box: its caption and a mark that follows the value.</summary>
        public static UIToggle Check(GameObject parent, string name, string text, float x, float y, Action changed)
        {
            var sp = Quorvale.UiKit.Sprite(parent, name, "勾选框", UiStyle.PaperDark, 36, 36, 3, x, y);
            UIHitArea.Add(sp.gameObject);
            var mark = Quorvale.UiKit.Sprite(sp.gameObject, "Mark", "勾", UiStyle.Jade, 24, 24, 4);
            var t = sp.gameObject.AddComponent<UIToggle>();
            t.activeSprite = mark;
            // The mark starts invisible to match a new, unticked box; the toggle drives it from
            // then on as its activeSprite.
            mark.alpha = 0;
            t.optionCanBeNone = true;
            // changed is tested on each call, so a box may be made without an action.
            t.onChange.Add(new EventDelegate(() => changed?.Invoke()));
            // The caption's centre moves 11 units per character, which keeps its left edge near
            // the box: four characters are centred at 30 + 44 = 74.
            Quorvale.UiKit.Label(sp.gameObject, "Name", text, UiStyle.FontSmall, UiStyle.Ink, 4, 30 + text.Length * 11, 0);
            return t;
        }

        /// <summary>A clipped vertical list whose content parent is returned.</summary>
        public static UIScrollView List(GameObject parent, string name, float x, float y, int w, int h, int depth)
        {
            var svGo = Quorvale.UiKit.Child(parent, name, x, y);
            // The list gets a panel of its own so that clipping affects only its content. Its
            // depth should lie above the window's panel; the followed lots use 81 over 80.
            var panel = Quorvale.UiKit.Panel(svGo, depth);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, w, h);
            var sv = svGo.AddComponent<UIScrollView>();
            sv.movement = ScrollMovement.Vertical;
            return sv;
        }

        /// <summary>Shows the opener again when a window closes.</summary>
        public static void Restore(GameObject from)
        {
            // An opener that is null or already destroyed is skipped, so closing works without
            // one.
            if (from) from.SetActive(true);
        }
    }
}
