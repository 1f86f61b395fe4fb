/*
 * Draws one combatant's place in a battle, with the effects and floating numbers that play between
 * two of them. BattleRoleV.Create builds the widgets for the left side, and setRoleIdx then names
 * the view and mirrors it for the right. An attack leaves through NewStartAtkAction on the
 * attacker's view. It lands through NewAtkedAction on the target's, whose sword calls
 * NewAtkedShowLable at its end to show the numbers, refresh the HP and let the attacker's side go
 * on. The numbers are BattleAtkLabel objects that ManagerBattleLabel keeps by tag, so later hits
 * add into a label still floating. BattleRoleV4WH is the preview shown while a target is being
 * chosen, and it trades places with the name. Several BattleRoleV methods queue their work for the
 * main thread and check there that the view still exists.
 */
namespace Vosk
{
    /// <summary>
    /// One combatant's view in its slot: portrait, name, HP and MP bars, HP number, action bar, current action,
    /// buff names, countdown, speech bubble and shields, the attacks that leave it and the numbers of the hits it
    /// takes. It decides nothing: the combatant, the run loop and the player's controls call it.
    /// </summary>
    public class BattleRoleV : Behaviour
    {
        public const int BuffFontSize = 26;
        public const string BuffMoreLeft = "({0})..", BuffMoreRight = "..({0})";
        public const string SpeakColor = "d4920a";
        public static readonly string[] ProtectLines = { "可以别打脸么？", "你居然打我朋友。", "你等着，必将加倍报还。" };

        public UIProgressBar m_oActionSlider, m_oHP_Slider, m_oMP_Slider;
        public GameObject m_oName_HP_P, m_oTX_P;
        public UILabel m_oHP, m_oNG_V, m_oL_Fix_MP, m_oTimeL, m_oNameLabel, m_oL_Action;
        public UISprite m_oTouXiangS, m_oTap;
        public BattleRoleV4WH m_oWH;
        public BattleAtkLabel m_oAbsorbL;
        /// <summary>
        /// These are the effects now on screen. m_oNoMoveActionGO is the same object as
        /// m_oShowActionGO when an attack waits without moving, and only that one is destroyed by
        /// RemoveShowAction. m_oDunPai_Clone holds either the flying shield or the ZhenQiDun, so
        /// showing one removes the other.
        /// </summary>
        public GameObject m_oShowActionGO, m_oSLH_Clone, m_oDunPai_Clone, m_oNoMoveActionGO;
        /// <summary>
        /// Create leaves this unset and the methods here tolerate null. The view takes it down with
        /// itself in OnDestroy.
        /// </summary>
        public BattleRoleC m_oBRC;
        /// <summary>
        /// Holds the same names as m_listBuffS, which gives the order of the rows. updateBuff looks
        /// up each listed name here without a check, so a name present only in the list would
        /// throw.
        /// </summary>
        public readonly Dictionary<string, UILabel> m_dicBuffL = new Dictionary<string, UILabel>();
        public readonly List<string> m_listBuffS = new List<string>();
        /// <summary>
        /// Offsets from a slot's position, chosen by the acting view's side: a sword from the left
        /// flies to the target's slot plus (20, 55), one from the right to the slot plus (200, 55).
        /// </summary>
        public Vector3 m_vAtkedLeftPos = new Vector3(20, 55, 0), m_vAtkedRightPos = new Vector3(200, 55, 0);
        /// <summary>
        /// Taken once in onStart, because HideTime moves the label far away and ShowTimeL needs the
        /// place to return to.
        /// </summary>
        public Vector3 m_oTimeInitPos;
        public bool m_bIsLeft = true;
        public int m_uIdx;
        /// <summary>The countdown's number while it runs; 0 when stopped.</summary>
        public int m_uTime;
        /// <summary>
        /// The tip standing in for the name, or null while the name itself is shown.
        /// </summary>
        string m_sTipsShown;
        /// <summary>The slot colour of the name, and the current action's colour.</summary>
        public Color m_cName = Color.white, m_cAction = Color.white;

        /// <summary>The root and the name and portrait group (not used by the view's operations).</summary>
        public GameObject m_oRootParent, m_oNameTX_P;
        /// <summary>The HP bar's sprite (not used by the view's operations).</summary>
        public GameObject m_oHP_SP;
        /// <summary>The child "l_HP" (the HP number).</summary>
        public UILabel m_oL_HP;
        // not used
        public UILabel m_oL_BRV_Overlay;
        public GameObject m_oCam;
        public BattleLine m_oLine;
        public readonly Dictionary<string, BRV_OverlayLabel> m_dicBRV_OverLayL = new Dictionary<string, BRV_OverlayLabel>();
        public readonly Dictionary<int, BattleLine> m_dicBL = new Dictionary<int, BattleLine>();
        public readonly Dictionary<int, List<BRV_AtkLableData>> m_dicAtkData = new Dictionary<int, List<BRV_AtkLableData>>();
        public int m_uBL_Tag;
        // the scene's effect templates: this view builds its swords, casts, bubbles and shields in code
        // (SwordAtkAni.Create, SwordMoveAni.Create, MoFaShow.Create, ZhenQiDun.Create), so these stay empty
        public SwordAtkAni m_oLeftSwordGO;
        public RightSwordAtkAni m_oRightSwordGO;
        public SwordMoveAni m_oSwordMoveGO;
        public MoFaShow m_oMoFaShow;
        public GameObject m_oShengLueHaoGo, m_oShengLueHaoGoNew, m_oDunPaiGo, m_oZhenQiDunGo, m_oZhenQiDunGoNew;

        // ---- the template ----

        /// <summary>The view's template, built in code under its slot object.</summary>
        public static BattleRoleV Create(GameObject slot)
        {
            // The positions below are those of the left side. setRoleIdx moves only what differs
            // on the right, so a change here may need its counterpart there.
            var go = Quorvale.UiKit.Child(slot, "BattleRoleV");
            var v = go.AddComponent<BattleRoleV>();
            v.m_oTap = BattleFx.Sprite(go, "tap", Quorvale.UiKit.SpriteNameFor("panel", UiStyle.PaperDark), 280, 150, 42, 140, 0);
            v.m_oTap.alpha = 0.35f;
            v.m_oTap.gameObject.AddComponent<Quorvale.BtnC>().cb = v.OnTap;
            v.m_oTX_P = Quorvale.UiKit.Child(go, "tx_p", 40, 10);
            v.m_oTouXiangS = BattleFx.Sprite(v.m_oTX_P, "tx", "portrait", 72, 72, 43);
            v.m_oName_HP_P = Quorvale.UiKit.Child(go, "name_hp");
            v.m_oNameLabel = Quorvale.UiKit.Label(v.m_oName_HP_P, "name", "", UiStyle.FontNormal, 0xFFFFFFFFu, 45, 90, 48);
            v.m_oNameLabel.rawPivot = Pivot.Left;
            v.m_oHP = Quorvale.UiKit.Label(v.m_oName_HP_P, "l_HP", "", UiStyle.FontSmall, 0xFFFFFFFFu, 45, 90, 20);
            v.m_oHP.rawPivot = Pivot.Left;
            // the bars stop short of where the right side's portrait stands (its parent at x 240, 72 wide)
            v.m_oHP_Slider = Bar(go, "hp", 90, -4, BarW, 14, UiStyle.Cinnabar);
            v.m_oMP_Slider = Bar(go, "mp", 90, -22, BarW, 8, 0x3B5C9AFFu);
            v.m_oActionSlider = Bar(go, "action", 80, -11.6f, 8, 70, UiStyle.Gold);
            v.m_oActionSlider.fillDirection = UIProgressBar.FillDirection.BottomToTop;
            v.m_oActionSlider.value = 0;
            v.m_oL_Action = Quorvale.UiKit.Label(go, "l_action", "", UiStyle.FontSmall, 0xFFFFFFFFu, 45, 90, -45);
            v.m_oL_Action.rawPivot = Pivot.Left;
            v.m_oNG_V = Quorvale.UiKit.Label(go, "ng_v", "", UiStyle.FontSmall, 0x19A90BFFu, 46, 280, 30);
            v.m_oNG_V.rawPivot = Pivot.Left;
            v.m_oL_Fix_MP = Quorvale.UiKit.Label(go, "ng_mp_v", "", UiStyle.FontSmall, 0x00FFFFFFu, 46, 280, 5);
            v.m_oL_Fix_MP.rawPivot = Pivot.Left;
            v.m_oTimeL = Quorvale.UiKit.Label(go, "time", "", UiStyle.FontLarge, UiStyle.Gold, 47, 250, -10);
            // Must exist before onStart, which reads the positions of the preview's labels and
            // then hides it.
            v.m_oWH = BattleRoleV4WH.Create(go, v);
            v.m_oRootParent = go;
            v.m_oNameTX_P = v.m_oTX_P;
            v.m_oL_HP = v.m_oHP;
            v.m_oHP_SP = v.m_oHP_Slider.transform.Find("fg")?.gameObject;
            v.onStart();
            return v;
        }

        /// <summary>
        /// The bars start at x 90 and so end at 90 + 112 = 202, just before the right portrait's
        /// left edge at 240 - 36 = 204.
        /// </summary>
        const int BarW = 112;

        /// <summary>
        /// Both sprites hang from their left edge, so x is where the bar begins and the fill lies
        /// exactly over the background, one depth above it.
        /// </summary>
        static UIProgressBar Bar(GameObject parent, string name, float x, float y, int w, int h, uint fill)
        {
            var go = Quorvale.UiKit.Child(parent, name, x, y);
            var bg = BattleFx.Sprite(go, "bg", Quorvale.UiKit.SpriteNameFor("bar", UiStyle.InkSoft), w, h, 44);
            bg.rawPivot = Pivot.Left;
            var fg = BattleFx.Sprite(go, "fg", "bar_fill", w, h, 45);
            fg.rawPivot = Pivot.Left;
            fg.color = Quorvale.UiKit.Rgba(fill);
            var bar = go.AddComponent<UIProgressBar>();
            bar.backgroundWidget = bg;
            bar.foregroundWidget = fg;
            return bar;
        }

        // ---- set-up ----

        public void onStart()
        {
            m_oTimeL.gameObject.SetActive(false);
            m_oWH.OnStart();
            // Hiding the preview also turns the name on, since SetVisible switches the two against
            // each other.
            m_oWH.SetVisible(false);
            m_oTimeInitPos = m_oTimeL.transform.localPosition;
            m_oNG_V.gameObject.SetActive(false);
            m_oL_Fix_MP.gameObject.SetActive(false);
        }

        /// <summary>
        /// The nickname wins over the data's own name. The result is never null: without a
        /// combatant, or with both names missing, it is an empty string.
        /// </summary>
        public string DisplayName()
        {
            var d = m_oBRC?.getD();
            if (d == null) return "";
            return string.IsNullOrEmpty(d.m_sNickName) ? d.GetName() ?? "" : d.m_sNickName;
        }

        /// <summary>
        /// Set m_oBRC first, or the recorded portrait is missed and one is sought by name. Call it
        /// once per view: the left branch relies on the positions from Create and does not undo
        /// those of the right. The colour index is held to 0 to 4, while m_uIdx keeps the number as
        /// given.
        /// </summary>
        public void setRoleIdx(int idx, bool isLeft, string name)
        {
            m_uIdx = idx;
            m_bIsLeft = isLeft;
            gameObject.name = idx + "_" + (isLeft ? "True" : "False");
            // the toolkit has no gradients: the slot colour tints the name
            m_cName = BattleRoleSetting.getInstance().getRoleColor(Math.Clamp(idx, 0, 4));
            m_oNameLabel.color = m_cName;
            m_oNameLabel.text = UIMarkup.Escape(name);
            var tx = m_oBRC?.getD()?.m_sTX;
            // A combatant without a recorded face gets the one their dialogue shows, else the generated one of their name.
            if (string.IsNullOrEmpty(tx) && !string.IsNullOrEmpty(name))
                tx = CharacterManage.GI()?.getDByName(name) is { isRole: true, isAnimal: false } person
                    ? CharacterWin.FaceOf(person)
                    : UIArt.PortraitName(name, UIArt.LooksFemale(name), 1);
            // Still empty here means that neither the combatant's data nor the name led to a
            // picture. The placeholder is set all the same, but the last step hides the whole
            // portrait group.
            m_oTouXiangS.spriteName = string.IsNullOrEmpty(tx) ? "portrait" : tx;
            var noPortrait = string.IsNullOrEmpty(tx);
            // A scale of -1 mirrors the picture, so the same sprite faces opposite ways on the two
            // sides.
            if (isLeft) m_oTouXiangS.transform.localScale = new Vector3(-1, 1, 1);
            else
            {
                m_oTouXiangS.transform.localScale = Vector3.one;
                SetX(m_oTX_P, 240);
                m_oNameLabel.rawPivot = Pivot.Right;
                SetX(m_oNameLabel.gameObject, 280);
                // The group's shift adds to the positions inside it: the name now ends at 280 - 69
                // = 211 and the HP number starts at 185 - 69 = 116.
                SetX(m_oName_HP_P, -69);
                SetX(m_oHP.gameObject, 185);
                m_oActionSlider.transform.localPosition = new Vector3(272, -11.6f, 0);
                m_oNG_V.rawPivot = Pivot.Right;
                SetX(m_oNG_V.gameObject, -10);
                m_oL_Fix_MP.rawPivot = Pivot.Right;
                SetX(m_oL_Fix_MP.gameObject, -10);
                m_oL_Action.rawPivot = Pivot.Right;
                SetX(m_oL_Action.gameObject, 250); // its last glyph inside the card (the card ends at 255)
                // The bars keep their place but fill from the right edge, so what is left of them
                // stays next to the portrait on this side too.
                m_oHP_Slider.fillDirection = UIProgressBar.FillDirection.RightToLeft;
                m_oMP_Slider.fillDirection = UIProgressBar.FillDirection.RightToLeft;
                SetX(m_oTap.gameObject, 115);
            }
            if (noPortrait)
            {
                m_oTX_P.SetActive(false);
                // Moves the action bar into the space the portrait left. It has to come after the
                // side's own layout, which would put the bar back at 272.
                SetX(m_oActionSlider.gameObject, isLeft ? 32 : 220);
            }
        }

        static void SetX(GameObject go, float x)
        {
            var p = go.transform.localPosition;
            go.transform.localPosition = new Vector3(x, p.y, p.z);
        }

        /// <summary>The slot's position on the battle field.</summary>
        public Vector3 SlotPos => transform.parent ? transform.parent.localPosition : Vector3.zero;

        /// <summary>The battle field: effects between combatants live there, so slot positions add to offsets.</summary>
        public GameObject Field => transform.parent && transform.parent.parent ? transform.parent.parent.gameObject : gameObject;

        // ---- bars and labels ----

        public void updateHP(int v, int max)
        {
            m_oHP.text = v.ToString(CultureInfo.InvariantCulture);
            // The cast comes before the division, so 30 of 120 gives 0.25 and not an integer 0. A
            // maximum of zero or less empties the bar instead of dividing by it. Unlike
            // updateActionV, this touches the widgets on the calling thread.
            m_oHP_Slider.value = max > 0 ? (float)v / max : 0;
        }

        public void updateMP(int v, int max) => m_oMP_Slider.value = max > 0 ? (float)v / max : 0;

        /// <summary>
        /// The view may be destroyed between the queueing and the run, so the check has to be
        /// inside the queued call.
        /// </summary>
        public void updateActionV(float f) => Loom.QueueOnMainThread(() => { if (this) m_oActionSlider.value = f; });

        /// <summary>
        /// The action is read when the queued call runs, not when it is asked for, so the label
        /// shows whatever is current by then. With no action the old text and colour stay.
        /// </summary>
        public void updateNewAction() => Loom.QueueOnMainThread(() =>
        {
            if (!this) return;
            var a = m_oBRC?.getNowAction();
            if (a == null) return;
            m_oL_Action.text = UIMarkup.Escape(a.m_sName);
            m_cAction = a.m_oNameColor;
            m_oL_Action.color = a.m_oNameColor;
        });

        public void Show() => gameObject.SetActive(true);
        public void Hide() => gameObject.SetActive(false);
        public void SetNameVisible(bool b) => m_oNameLabel.gameObject.SetActive(b);
        /// <summary>
        /// Gives null without a combatant, where DisplayName gives an empty string.
        /// </summary>
        public string getName() => m_oBRC?.getD()?.GetName();

        /// <summary>The per-turn regeneration numbers; a turn on a timer thread has them shown on the main thread.</summary>
        public void showNG_Lable(int v) => OnMain(() => ShowRegen(m_oNG_V, v));
        public void showNG_MPLable(int v) => OnMain(() => ShowRegen(m_oL_Fix_MP, v));

        /// <summary>
        /// On the main thread the work is done before this returns. From another thread it happens
        /// later, or not at all if the view is gone by then.
        /// </summary>
        void OnMain(Action a)
        {
            if (Manage.IsMainThread) a();
            else Loom.QueueOnMainThread(() => { if (this) a(); });
        }

        /// <summary>
        /// The label's one tween is reused, and resetting it after the values are set restarts the
        /// fade. A second number within the second therefore appears at full strength. The plus
        /// sign is fixed text, so v is meant to be a gain.
        /// </summary>
        static void ShowRegen(UILabel l, int v)
        {
            l.gameObject.SetActive(true);
            l.text = "+" + v.ToString(CultureInfo.InvariantCulture);
            var t = l.gameObject.GetComponent<TweenAlpha>() ?? l.gameObject.AddComponent<TweenAlpha>();
            t.ignoreTimeScale = false;
            t.from = 1;
            t.to = 0;
            t.duration = 1;
            t.ResetToBeginning();
            t.enabled = true;
        }

        /// <summary>
        /// Takes away only the waiting effect. One that is already moving is held in
        /// m_oShowActionGO alone and is left to finish.
        /// </summary>
        public void RemoveShowAction()
        {
            if (m_oNoMoveActionGO) Destroy(m_oNoMoveActionGO);
            m_oNoMoveActionGO = null;
        }

        public void OnTap() => PlayerControl.GI()?.SelRoleV(this);

        /// <summary>
        /// The combatant's controller ends with its view, so destroying the view is more than a
        /// visual change.
        /// </summary>
        public override void OnDestroy() => m_oBRC?.Destroy();

        // ---- countdown ----

        public void ShowTimeL(int t)
        {
            // Without this a second call would leave two timers running and the number would drop
            // twice a second. With t = 3 the label reads 3, then 2 after one second and 1 after
            // two, and is hidden after three.
            CancelInvoke(nameof(TimeFun));
            m_oTimeL.transform.localPosition = m_bIsLeft ? m_oTimeInitPos : new Vector3(13, m_oTimeInitPos.y, 0);
            // Auto mode hides only the label while the count goes on. TimeFun asks again at each
            // tick, so a change of mode shows within a second.
            m_oTimeL.gameObject.SetActive(!PlayerControl.isAutoMode);
            m_uTime = t;
            m_oTimeL.text = t.ToString(CultureInfo.InvariantCulture);
            InvokeRepeating(nameof(TimeFun), 1, 1);
        }

        public void TimeFun()
        {
            m_oTimeL.gameObject.SetActive(!PlayerControl.isAutoMode);
            // The last tick ends at 1, so the label goes from 1 to hidden and no 0 is counted down
            // to.
            if (m_uTime <= 1)
            {
                m_uTime = 0;
                m_oTimeL.gameObject.SetActive(false);
                CancelInvoke(nameof(TimeFun));
                return;
            }
            m_uTime--;
            m_oTimeL.text = m_uTime.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// The stop takes effect when the queue runs, so m_uTime can still hold the old number
        /// right after this returns. The label is also moved away, which ShowTimeL undoes.
        /// </summary>
        public void HideTime() => Loom.QueueOnMainThread(() =>
        {
            if (!this) return;
            CancelInvoke(nameof(TimeFun));
            m_uTime = 0;
            m_oTimeL.transform.localPosition = new Vector3(0, -10000, 0);
            m_oTimeL.gameObject.SetActive(false);
        });

        // ---- buffs ----

        public void addBuff(string name) => Loom.QueueOnMainThread(() => { if (this) AddBuffNow(name); });

        public void removeBuff(string name) => Loom.QueueOnMainThread(() => { if (this) RemoveBuffNow(name); });

        public void AddBuffNow(string name)
        {
            var b = ManageBattleBuff.GI().getBattleBuffByName(name);
            // Unknown and unshown buffs get no label. A name already listed is not counted again,
            // so one removal takes it off however often it was added.
            if (b == null || b.isUnShow || m_dicBuffL.ContainsKey(name)) return;
            var l = Quorvale.UiKit.Label(m_oNameLabel.transform.parent.gameObject, "buff_" + name, UIMarkup.Escape(name), BuffFontSize, 0xFFFFFFFFu, 46);
            m_dicBuffL[name] = l;
            m_listBuffS.Add(name);
            // longest first; a stable order among equal lengths keeps the labels from jumping
            var ordered = new List<string>(m_listBuffS);
            // The list is emptied before it is refilled, which is why the sort works on a copy.
            m_listBuffS.Clear();
            m_listBuffS.AddRange(StableByLengthDesc(ordered));
            updateBuff();
        }

        /// <summary>
        /// List.Sort may swap equal elements, so each name carries its old index as the
        /// tie-breaker. For example ab, cde, fg becomes cde, ab, fg.
        /// </summary>
        static List<string> StableByLengthDesc(List<string> list)
        {
            var idx = new List<KeyValuePair<int, string>>();
            for (var i = 0; i < list.Count; i++) idx.Add(new KeyValuePair<int, string>(i, list[i]));
            idx.Sort((a, b) => a.Value.Length != b.Value.Length ? b.Value.Length.CompareTo(a.Value.Length) : a.Key.CompareTo(b.Key));
            var r = new List<string>();
            foreach (var kv in idx) r.Add(kv.Value);
            return r;
        }

        public void RemoveBuffNow(string name)
        {
            // A name that never got a label, such as an unshown buff, ends here. Otherwise both
            // collections lose it together before the rows are laid out again.
            if (!m_dicBuffL.TryGetValue(name, out var l)) return;
            if (l) Destroy(l.gameObject);
            m_dicBuffL.Remove(name);
            m_listBuffS.Remove(name);
            updateBuff();
        }

        /// <summary>Two names, then the count of listed buffs; the rest hidden.</summary>
        public void updateBuff()
        {
            for (var i = 0; i < m_listBuffS.Count; i++)
            {
                var l = m_dicBuffL[m_listBuffS[i]];
                l.fontSize = BuffFontSize;
                // Rows climb by 30, so they stand at y 65, 95, 125. The label's parent is the name
                // group, which sits at -69 on the right, so 253 there means 184 within the view.
                l.transform.localPosition = new Vector3(m_bIsLeft ? -8 : 253, 65 + 30 * i, 0);
                if (i < 2)
                {
                    l.gameObject.SetActive(true);
                    // The text is written again because this label may have carried the count
                    // before. With three buffs the third reads (3).. on the left, and once the
                    // first is removed it moves to the second row and needs its name back.
                    l.text = UIMarkup.Escape(m_listBuffS[i]);
                }
                else if (i == 2)
                {
                    l.gameObject.SetActive(true);
                    // The number is the total, not how many are hidden: five buffs show two names
                    // and then (5).. on the left or ..(5) on the right.
                    l.text = string.Format(CultureInfo.InvariantCulture, m_bIsLeft ? BuffMoreLeft : BuffMoreRight, m_listBuffS.Count);
                }
                else l.gameObject.SetActive(false);
            }
        }

        // ---- speech, tips, shields ----

        public void ShowSpeakTextL(string s)
        {
            // One bubble at a time. While it stands a new line is dropped, from the battle text as
            // well, and nothing here removes the bubble by time: RemoveSpeakTextL has to be
            // called.
            if (m_oSLH_Clone) return;
            // The spoken text is escaped so that brackets in a name or a line are not read as
            // markup. The colour tag is added outside the escaped part.
            ManagerBattle.addText(string.Format("[{1}]{0}[-]", UIMarkup.Escape(DisplayName() + ":" + s), SpeakColor));
            var parent = m_oNameLabel.transform.parent.gameObject;
            var p = m_oNameLabel.transform.localPosition;
            var bubble = Quorvale.UiKit.Child(parent, "speak", p.x + (m_bIsLeft ? 40 : -60), p.y + 50);
            bubble.transform.localScale = m_bIsLeft ? new Vector3(-1, 1, 1) : Vector3.one;
            BattleFx.Sprite(bubble, "bg", Quorvale.UiKit.SpriteNameFor("panel", UiStyle.Paper), 150, 40, 48);
            var l = Quorvale.UiKit.Label(bubble, "text", UIMarkup.Escape(s), UiStyle.FontSmall, UiStyle.Ink, 49);
            // On the left the bubble is mirrored, so the text inside it is mirrored once more: -1
            // times -1 is 1, and it reads normally.
            l.transform.localScale = bubble.transform.localScale;
            m_oSLH_Clone = bubble;
        }

        public void RemoveSpeakTextL()
        {
            if (m_oSLH_Clone) Destroy(m_oSLH_Clone);
            m_oSLH_Clone = null;
        }

        public void Tips4NameL(string s)
        {
            // The same tip arriving while it is shown is neither logged again nor given more time.
            if (m_sTipsShown == s) return;
            ManagerBattle.addText(string.Format("[646464FF]{0}[-][7583F5]{1}[-]", UIMarkup.Escape(getName() + " 触发了 "), UIMarkup.Escape(s)));
            m_sTipsShown = s;
            m_oNameLabel.text = UIMarkup.Escape(s);
            m_oNameLabel.color = Color.FromBytes(200, 80, 0);
            // A different tip gets its own full two seconds. If one comes at 0 s and another at
            // 1.5 s, the name returns at 3.5 s, and without this cancel it would return at 2 s.
            CancelInvoke(nameof(Tips4NameL_End));
            Invoke(nameof(Tips4NameL_End), 2);
        }

        public void Tips4NameL_End()
        {
            m_sTipsShown = null;
            // The name is read from the combatant again, so a change made while the tip stood is
            // picked up here.
            m_oNameLabel.text = UIMarkup.Escape(DisplayName());
            m_oNameLabel.color = m_cName;
        }

        /// <summary>On the protector's view: a line, and its shield flying to the protected one.</summary>
        public void ShowProtect(BattleRoleV protectedV)
        {
            ShowSpeakTextL(ProtectLines[Manage.getRand().Next(0, ProtectLines.Length)]);
            ClearShield();
            // The shield lives in the battle field, so both ends are slot positions plus offsets.
            // It starts at (200, 90) from a left protector's slot or (120, 90) from a right one's,
            // and flies to (200, 70) or (50, 70) from the protected one's slot.
            var from = SlotPos + (m_bIsLeft ? m_vAtkedRightPos + new Vector3(0, 35, 0) : m_vAtkedLeftPos + new Vector3(100, 35, 0));
            var go = Quorvale.UiKit.Child(Field, "DunPai", from.x, from.y);
            BattleFx.Sprite(go, "sp", "shield_guard", 40, 40, 55);
            var off = m_bIsLeft ? m_vAtkedRightPos : m_vAtkedLeftPos;
            var to = protectedV.SlotPos + new Vector3(off.x + (m_bIsLeft ? 0 : 30), off.y + 15, off.z);
            var t = TweenPosition.Begin(go, 0.35f, to);
            t.ignoreTimeScale = false;
            m_oDunPai_Clone = go;
        }

        /// <summary>
        /// Call it on the protector's view, which holds the shield and the bubble. It also takes
        /// away a ZhenQiDun, because that is kept in the same field.
        /// </summary>
        public void RemoveProtect() => Loom.QueueOnMainThread(() =>
        {
            if (!this) return;
            ClearShield();
            RemoveSpeakTextL();
        });

        void ClearShield()
        {
            if (m_oDunPai_Clone) Destroy(m_oDunPai_Clone);
            m_oDunPai_Clone = null;
        }

        /// <summary>
        /// The caller gets the object to work with, but the view still owns it and destroys it at
        /// the next ClearShield. It stands at (75, 110) from the slot on the left and (155, 110) on
        /// the right.
        /// </summary>
        public ZhenQiDun ShowZhenQiDun(int num)
        {
            ClearShield();
            var z = ZhenQiDun.Create(Field);
            z.SetNum(num, m_bIsLeft);
            z.transform.localPosition = SlotPos + (m_bIsLeft ? m_vAtkedRightPos + new Vector3(-125, 55, 0) : m_vAtkedLeftPos + new Vector3(135, 55, 0));
            m_oDunPai_Clone = z.gameObject;
            return z;
        }

        // ---- the shown sequence of one action ----

        /// <summary>The attack leaves this view: a cast or a flying sword, which stays as the "ready" effect without a move.</summary>
        public GameObject NewStartAtkAction(BattleRoleV target, Action cb, bool isMofa, bool isMove)
        {
            // An attack prepared without a move leaves an effect waiting. The next call replaces
            // it, so the ready effect and the flying one are not on screen together.
            RemoveShowAction();
            var basePos = SlotPos;
            if (isMofa)
            {
                var m = MoFaShow.Create(Field);
                m_oShowActionGO = m.gameObject;
                m.setShowEndCB(cb);
                m.init(m_oBRC?.getNowAction());
                var p = basePos + new Vector3(m_bIsLeft ? 235 : 5, 75, 0);
                m.transform.localPosition = p;
                // Without a move the cast is placed and has its callback, but StartShow is not
                // called here.
                if (!isMove) m_oNoMoveActionGO = m.gameObject;
                else
                {
                    m.StartShow();
                    // Without a target the effect ends near the attacker's own slot.
                    var tp = target != null ? target.SlotPos : basePos;
                    m.setMoveToPos(tp + new Vector3(m_bIsLeft ? 40 : 200, 75, 0));
                }
                return m.gameObject;
            }
            var s = SwordMoveAni.Create(Field);
            m_oShowActionGO = s.gameObject;
            s.setShowEndCB(cb);
            if (m_bIsLeft)
            {
                s.transform.localScale = new Vector3(2, -2, 1);
                s.transform.localPosition = basePos + new Vector3(240, 55, 0);
            }
            else
            {
                s.transform.localScale = new Vector3(-2, -2, 1);
                s.transform.localPosition = basePos + new Vector3(0, 55, 0);
                // The parent's -2 times this -1 gives 2, so the sword's picture is not mirrored,
                // although its parent is.
                s.transform.Find("sp").localScale = new Vector3(-1, 1, 1);
            }
            if (isMove)
            {
                var tp = (target != null ? target.SlotPos : basePos) + (m_bIsLeft ? m_vAtkedLeftPos : m_vAtkedRightPos);
                s.moveToPos(tp.x, tp.y, tp.z, 0.25f);
            }
            else m_oNoMoveActionGO = s.gameObject;
            return s.gameObject;
        }

        /// <summary>A physical hit lands on this view: the hit sword, whose end shows the numbers.</summary>
        public void NewAtkedAction(int body, int mofa, int addMP, BattleRoleV atkV)
        {
            // The numbers, the HP refresh and the attacker's next step all hang on this callback,
            // so the hit sword must reach its end for the battle to go on from here.
            Action cb = () => NewAtkedShowLable(body, mofa, addMP, atkV, true);
            // The attacker's side decides from where the sword comes, not this view's. A hit
            // without an attacker is drawn as one from the left. The sword is a child of this
            // view, so its positions are local and need no slot offset.
            if (atkV == null || atkV.m_bIsLeft)
            {
                var a = SwordAtkAni.Create<SwordAtkAni>(gameObject);
                a.transform.localScale = new Vector3(2, -2, 1);
                a.transform.localPosition = new Vector3(20, 66, 0);
                a.m_oShowEndCB = cb;
            }
            else
            {
                var a = SwordAtkAni.Create<RightSwordAtkAni>(gameObject);
                a.transform.localScale = new Vector3(-2, -2, 1);
                a.transform.localPosition = new Vector3(220, 66, 0);
                a.m_oShowEndCB = cb;
            }
        }

        /// <summary>The numbers of a hit; gains add into the floating gain label while it is on screen.</summary>
        public void NewAtkedShowLable(int body, int mofa, int addMP, BattleRoleV atkV, bool isMain)
        {
            // A gain joins the label of an earlier gain without moving or restarting it: 30 HP
            // followed by 20 reads 50. Once that label is destroyed the check fails and a new one
            // is fetched.
            if ((addMP > 0 || body > 0) && m_oAbsorbL)
            {
                m_oAbsorbL.SetD(body, mofa, addMP);
            }
            else
            {
                // This may return a label that is still floating, and SetD then adds to it. Views
                // that give the same tag would share one label.
                var l = ManagerBattleLabel.GI().getOneBAL(m_oBRC?.getD()?.getD_Name() ?? gameObject.name, gameObject);
                if (body > 0 || addMP > 0) m_oAbsorbL = l;
                l.SetD(body, mofa, addMP);
                l.m_oValue.fontSize = 35;
                l.m_oOwn.text = "";
                if (atkV != null) l.m_oOwn.color = atkV.m_cName;
                // The own text is emptied first, so the value starts where an empty label ends.
                // Text, font size and this position must be set before startMove, which works out
                // the path from them.
                SetX(l.m_oValue.gameObject, l.m_oOwn.width);
                l.m_oGoPos = this;
                l.startMove(m_bIsLeft, 2, 10, isMain);
            }
            m_oBRC?.updateHP();
            // MP is refreshed here only when the combatant's record marks a net battle.
            if (m_oBRC?.getRecData()?.bIsNetBattle == true) m_oBRC.updateMP();
            // Only the main hit lets the attacker go on. Extra numbers pass false, or one attack
            // would advance it several times.
            if (isMain) ShowNewAtkEnd(atkV);
        }

        /// <summary>
        /// Asks the attacker's controller for its next step, and only if isPlayerC holds. With no
        /// attacker or no controller nothing happens.
        /// </summary>
        public void ShowNewAtkEnd(BattleRoleV atkV)
        {
            if (atkV?.m_oBRC != null && atkV.m_oBRC.isPlayerC()) atkV.m_oBRC.getInitA()?.Next4Time();
        }
    }

    /// <summary>The hit preview under a view: the acting combatant's element, or a target's expected damage.</summary>
    public class BattleRoleV4WH : Behaviour
    {
        public const string AttrSuffix = "属性";

        public UILabel m_oV1, m_oV2, m_oV3, m_oV4, m_oV5, m_oV6, m_oAtkV;
        public GameObject m_oDef;
        public BattleRoleV m_oV;
        /// <summary>
        /// The order in which ShowDefV fills the labels: v1 to v3 down the first column, then v4 to
        /// v6 down the second.
        /// </summary>
        public readonly List<UILabel> listDef = new List<UILabel>();
        /// <summary>
        /// The columns' x as built, 90 and 170. DefRoleC moves the labels, so these are kept as its
        /// fixed reference.
        /// </summary>
        public float leftPosX, RightPosX;

        public static BattleRoleV4WH Create(GameObject parent, BattleRoleV v)
        {
            var go = Quorvale.UiKit.Child(parent, "wh", 0, 0);
            var w = go.AddComponent<BattleRoleV4WH>();
            w.m_oV = v;
            w.m_oDef = Quorvale.UiKit.Child(go, "def");
            // The six rows hang under m_oDef while the element label stands beside it, so DefRoleC
            // can show the one and hide the other.
            UILabel L(string n, float x, float y) => Quorvale.UiKit.Label(w.m_oDef, n, "", UiStyle.FontSmall, 0xFFFFFFFFu, 50, x, y);
            w.m_oV1 = L("v1", 90, 50);
            w.m_oV2 = L("v2", 90, 25);
            w.m_oV3 = L("v3", 90, 0);
            w.m_oV4 = L("v4", 170, 50);
            w.m_oV5 = L("v5", 170, 25);
            w.m_oV6 = L("v6", 170, 0);
            w.m_oAtkV = Quorvale.UiKit.Label(go, "atk", "", UiStyle.FontNormal, UiStyle.Gold, 50, 230, 112);
            return w;
        }

        public void SetVisible(bool b)
        {
            m_oV?.SetNameVisible(!b);
            gameObject.SetActive(b);
        }

        public void OnStart()
        {
            // Must run before the first DefRoleC, since after that the labels no longer stand
            // where they were built.
            leftPosX = m_oV1.transform.localPosition.x;
            RightPosX = m_oV4.transform.localPosition.x;
            listDef.Clear();
            listDef.AddRange(new[] { m_oV1, m_oV2, m_oV3, m_oV4, m_oV5, m_oV6 });
        }

        /// <summary>On the acting combatant: its action's first element and "属性".</summary>
        public void AtkNow()
        {
            SetVisible(true);
            foreach (var l in listDef) l.gameObject.SetActive(false);
            m_oAtkV.gameObject.SetActive(true);
            // A missing view, combatant or action all end in the same value, so the label has a
            // text in every case.
            var wx = (m_oV?.m_oBRC?.getNowAction()?.getWXType(0) ?? BR_WXType.无).ToString();
            m_oAtkV.text = (WuXingData.GI().getDByName(wx) != null ? "" : wx) + AttrSuffix;
            if (m_oV == null || m_oV.m_bIsLeft) m_oAtkV.rawPivot = Pivot.Right;
            else
            {
                m_oAtkV.rawPivot = Pivot.Left;
                // Only the right side is moved. The left keeps the position from Create and just
                // lets its text end there.
                m_oAtkV.transform.localPosition = new Vector3(78, 112, 0);
            }
        }

        /// <summary>On a possible target: one strike of the attacker's current action evaluated on it, without its rolls.</summary>
        public void DefRoleC(BattleRoleC attacker)
        {
            // This turns on the rows but not the preview object itself, so SetVisible(true) has to
            // come first. As that hides the name, the name is switched on again below.
            m_oAtkV.gameObject.SetActive(false);
            m_oDef.SetActive(true);
            var sum = ExpectedDamage(attacker, m_oV?.m_oBRC);
            // No rate rows are passed, so the damage alone lands in the first label.
            ShowDefV(new List<BR_NG_WH_FixOne>(), sum);
            m_oV?.SetNameVisible(true);
            var left = m_oV == null || m_oV.m_bIsLeft;
            // The first column goes to x 230 on the left side and -25 on the right, the second to
            // 90 or 170 - 25 = 145. With only the sum shown, it is the first column that matters.
            foreach (var l in new[] { m_oV1, m_oV2, m_oV3 }) SetX(l, left ? 230 : -25);
            foreach (var l in new[] { m_oV4, m_oV5, m_oV6 }) SetX(l, left ? leftPosX : RightPosX - 25);
        }

        static void SetX(UILabel l, float x)
        {
            var p = l.transform.localPosition;
            l.transform.localPosition = new Vector3(x, p.y, p.z);
        }

        /// <summary>
        /// The HP change one strike would make. It draws on a generator of its own, so a preview never moves the
        /// shared draws the battle's results depend on.
        /// </summary>
        public static int ExpectedDamage(BattleRoleC attacker, BattleRoleC target)
        {
            var a = attacker?.getNowAction();
            if (a == null || target?.getD() == null) return 0;
            BattleOneResult r;
            try
            {
                // The calculator of the running battle is preferred, with the general one as a
                // fallback. The seeded generator is in force only inside this using block, so the
                // calculation has to stay within it.
                using (RandSource.Seed(0)) r = (ManagerBattle.m_oMB?.m_oMBC ?? MB_Calculate.GI()).getCalAtk(attacker.getD(), target.getD(), a);
            }
            catch (Exception e)
            {
                // A failed calculation is logged and counts as 0, which ShowDefV leaves blank, so
                // it does not reach the player's controls as an exception.
                DebugLog.LogWarning("hit preview " + e.Message);
                return 0;
            }
            // Only the physical and magic HP entries count, and other kinds of result are passed
            // over. Entries of -30 and -12 give -42.
            var sum = 0;
            foreach (var kv in r.m_dicResult)
                if (kv.Key == RE_Type.hp_sub_mofa || kv.Key == RE_Type.hp_sub_body)
                    foreach (var e in kv.Value) sum += e.value;
            return sum;
        }

        /// <summary>Rows by rate, ascending.</summary>
        public static int SortFix(BR_NG_WH_FixOne x, BR_NG_WH_FixOne y) => x.rate.CompareTo(y.rate);

        public void ShowDefV(List<BR_NG_WH_FixOne> rows, int sum)
        {
            foreach (var l in listDef) l.gameObject.SetActive(false);
            // Sorts the caller's own list in place.
            rows.Sort(SortFix);
            // Declared outside the loop because it then names the next free label. Two rows put
            // the sum in the third label, while six or more leave no room for it.
            var i = 0;
            for (; i < rows.Count && i < listDef.Count; i++)
            {
                var l = listDef[i];
                var rate = rows[i].rate;
                l.gameObject.SetActive(true);
                 // Only the plus has to be added, as the number brings its own minus: 15 gives
                 // +15%, -10 gives -10%, and 0 gives 0%.
                 l.text = rows[i].wx + ":" + (rate > 0 ? "+" : "") + rate.ToString(CultureInfo.InvariantCulture) + "%";
                l.color = rate >= 1 ? Quorvale.UiKit.Rgba(0xD21E1DFFu) : Quorvale.UiKit.Rgba(0x19A90BFFu);
            }
            // A sum of 0 is not drawn, so no effect and no result look the same.
            if (sum != 0 && i < listDef.Count)
            {
                listDef[i].gameObject.SetActive(true);
                listDef[i].text = sum.ToString(CultureInfo.InvariantCulture);
                listDef[i].color = Color.white;
            }
        }
    }

    /// <summary>A floating number: physical, magic and MP sums that add up while it floats for one second.</summary>
    public class BattleAtkLabel : Behaviour
    {
        public UILabel m_oOwn, m_oValue;
        public BattleRoleV m_oGoPos;
        public string m_sUUID = Guid.NewGuid().ToString("N");
        public bool isMainAtk;
        /// <summary>
        /// Running totals over the label's life, not the last hit. SetD is their only writer here.
        /// </summary>
        public int m_uBody_v, m_uMofa_v, m_uAddMP;
        public Vector3 m_vFrom, m_vTo;
        /// <summary>
        /// Below zero means not started: Update leaves the label alone until startMove sets this to
        /// 0.
        /// </summary>
        public float m_fT = -1, m_fDuration = 1;
        bool m_bEnded;

        public static BattleAtkLabel Create(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "BattleAtkLabel");
            var b = go.AddComponent<BattleAtkLabel>();
            b.m_oOwn = go.AddComponent<UILabel>();
            b.m_oOwn.fontSize = UiStyle.FontNormal;
            b.m_oOwn.depth = 70;
            b.m_oOwn.text = "";
            b.m_oValue = Quorvale.UiKit.Label(go, "value", "", 35, 0xFFFFFFFFu, 71);
            // Anchored at its left edge, which startMove relies on when it adds the width to find
            // the right edge.
            b.m_oValue.rawPivot = Pivot.Left;
            return b;
        }

        /// <summary>
        /// Adds to the totals in spite of its name. Physical hits of -20 and -15 read -35, and a
        /// part whose total comes back to 0 disappears.
        /// </summary>
        public void SetD(int body, int mofa, int addMP)
        {
            m_uBody_v += body;
            m_uMofa_v += mofa;
            m_uAddMP += addMP;
            // The parts follow each other without a space and are told apart by colour and sign:
            // -20 physical, -12 magic and 5 MP read -20-12+5.
            m_oValue.text = getBodyS(m_uBody_v) + getMofaS(m_uMofa_v) + getAddMpS(m_uAddMP);
        }

        public static string getBodyS(int v) =>
            v > 0 ? "[19a90b]" + v.ToString(CultureInfo.InvariantCulture) + "[-]" : v < 0 ? "[d21e1d]" + v.ToString(CultureInfo.InvariantCulture) + "[-]" : "";

        public static string getMofaS(int v) => v != 0 ? "[c41ab0]" + v.ToString(CultureInfo.InvariantCulture) + "[-]" : "";

        public static string getAddMpS(int v) => v != 0 ? "[00ffff]+" + v.ToString(CultureInfo.InvariantCulture) + "[-]" : "";

        /// <summary>Floats 70 units outward over one second; a reused label still ends one duration after it was first shown.</summary>
        public void startMove(bool isLeft, int idx, float fixX, bool isMain)
        {
            isMainAtk = isMain;
            var f = m_oOwn.fontSize;
            // Each step of idx lowers the start by one font height. With a font size of 20 and idx
            // 2 this is 80 + 20 - 40 = 60.
            var y = 4 * f + 20 - idx * f;
            var inward = fixX - 10;
            var vx = m_oValue.transform.localPosition.x;
            // On the left the number is placed by its right edge. With fixX 10, vx 0 and a width
            // of 60 it starts at 185 - 60 = 125 and ends at 55, while on the right it goes from 0
            // to 70.
            var x0 = isLeft ? 185 - (vx + m_oValue.width) - inward : inward;
            m_vFrom = new Vector3(x0, y, 0);
            m_vTo = new Vector3(isLeft ? x0 - 70 : x0 + 70, y, 0);
            // A faster battle shortens the float: a time scale of 2 gives 0.5.
            m_fDuration = 1 / KV.GI().fBattleTimeScale;
            transform.localPosition = m_vFrom;
            // The elapsed time of a reused label is kept. If 0.6 of a 1 second float has passed,
            // the new path is followed only for the remaining 0.4.
            if (m_fT < 0) m_fT = 0;
        }

        public override void Update()
        {
            if (m_fT < 0 || m_bEnded) return;
            m_fT += Time.deltaTime;
            // The share is capped at 1, so a long last frame cannot carry the label past its end.
            transform.localPosition = BattleFx.Lerp(m_vFrom, m_vTo, Math.Min(1f, m_fT / m_fDuration));
            if (m_fT >= m_fDuration) moveEnd();
        }

        public void moveEnd()
        {
            // Keeps Update from ending the label a second time if it runs again before the object
            // is gone.
            m_bEnded = true;
            Destroy(gameObject);
        }
    }

    /// <summary>An overlay label of a view; nothing fills the map that would hold one.</summary>
    public class BRV_OverlayLabel
    {
    }

    /// <summary>A queued attack label of a view; nothing fills the map that would hold one.</summary>
    public class BRV_AtkLableData
    {
    }

    /// <summary>The floating-number pool: one live label per combatant, so numbers arriving while it floats add into it.</summary>
    public class ManagerBattleLabel
    {
        static ManagerBattleLabel m_sManagerBattleLabel;
        /// <summary>The label template; the labels are built in code when the scene gives none.</summary>
        public GameObject m_oBattleAtkLabelPreb;
        public readonly Dictionary<string, BattleAtkLabel> dicBAL = new Dictionary<string, BattleAtkLabel>();
        /// <summary>Never read.</summary>
        public readonly Dictionary<string, BattleAtkLabel> dicIdleBAL = new Dictionary<string, BattleAtkLabel>();

        public static ManagerBattleLabel GI() => m_sManagerBattleLabel ??= new ManagerBattleLabel();

        /// <summary>
        /// The next GI starts with an empty map and no template. Labels already on screen are not
        /// destroyed and end by themselves.
        /// </summary>
        public static void Reset() => m_sManagerBattleLabel = null;

        /// <summary>The battle manager's start: this becomes the instance and keeps the template.</summary>
        public void start(GameObject template)
        {
            m_sManagerBattleLabel = this;
            m_oBattleAtkLabelPreb = template;
        }

        public BattleAtkLabel getOneBAL(string tag, GameObject parent)
        {
            // Labels destroy themselves without telling the pool, so dead entries are cleared at
            // each request. The keys are copied because the map changes during the loop.
            foreach (var k in new List<string>(dicBAL.Keys))
                if (!dicBAL[k]) dicBAL.Remove(k);
            // A live label stays under the parent it was created with, and the parent given now is
            // ignored.
            if (dicBAL.TryGetValue(tag, out var live)) return live;
            // A template has to carry a BattleAtkLabel, since the component found on the copy is
            // what is stored and returned.
            var l = m_oBattleAtkLabelPreb != null ? EngineObject.Instantiate(m_oBattleAtkLabelPreb, parent.transform).GetComponent<BattleAtkLabel>() : BattleAtkLabel.Create(parent);
            dicBAL[tag] = l;
            return l;
        }
    }
}
