/*
 * Runs the timed and manual buffs of a run as bubbles that charge, spend uses and leave. 创建Buff
 * looks up the buff row, then stacks uses on a live bubble of that name or builds one, and
 * ResetPos lays them all out again. A bubble's Update fills its charge and leads through FillEnd
 * and FillEnd4Use to a flying icon, whose arrival calls PosEnd; when no uses remain, that calls
 * back into Buff完成, which frees the slot. The manager's dictionary, keyed by buff name, is the
 * shared state, and other code queries it for the karma factor and for rescuing a missed click.
 */
using Quorvale;
using Vosk;

namespace Pellcrest
{
    /// <summary>The result of the slot search: whether every slot was taken, and the slot to use.</summary>
    public struct 空闲位置D
    {
        /// <summary>
        /// When true, pos is a slot another bubble may already hold, so the caller hides the bubble
        /// placed there.
        /// </summary>
        public bool 是否满了;
        public Vector3 pos;
    }

    /// <summary>
    /// One buff bubble: icon, uses left and a charge ring. An automatic one fires when the ring fills: its icon flies to
    /// where the effect lands, and the effect is applied on arrival. The ring holds still while the run is paused.
    /// </summary>
    public class PellcrestBuff : Behaviour
    {
        public UISprite m_oFill, m_o图标;
        public UILabel m_oL;
        /// <summary>
        /// The icon in flight; while it exists Update adds no charge, so a bubble's ring cannot
        /// fire again before the arrival.
        /// </summary>
        public GameObject m_oClone;
        public int num = 3;
        public DJ_BuffOne m_oD;
        /// <summary>
        /// Seconds charged so far, compared with the row's delay.
        /// </summary>
        public float m_fCharge;
        bool m_bVisible = true;

        public void setD(DJ_BuffOne d)
        {
            m_oD = d;
            num = d.get次数();
            if (m_o图标) m_o图标.spriteName = IconName(d.name, d.type);
            m_fCharge = 0;
            if (m_oFill) m_oFill.gameObject.SetActive(d.delay > 0);
            FlushL();
        }

        /// <summary>
        /// The sign a buff is drawn with, from its name without the level ("元气激荡" of "元气激荡Lv.2") and its kind:
        /// every level of a buff, its bubble, its offer and its talent share one sign.
        /// </summary>
        public static string IconName(string name, string type)
        {
            name ??= "";
            // The test is above 0, so a name that begins with "Lv." is kept whole instead of
            // becoming empty.
            var lv = name.LastIndexOf("Lv.", StringComparison.Ordinal);
            return UIArt.BuffName((lv > 0 ? name[..lv] : name) + type);
        }

        public DJ_BuffOne getD() => m_oD;

        public void AddNum(int v)
        {
            num += v;
            FlushL();
        }

        public void FlushL()
        {
            if (m_oL) m_oL.text = num == 0 ? "" : num.ToString(CultureInfo.InvariantCulture);
        }

        public bool IsVisible => m_bVisible;

        /// <summary>
        /// Switches off the drawing only: the object stays active, so a hidden bubble still charges
        /// and fires. The ring's object is left as setD set it, so a buff without a delay gets no
        /// ring when shown again.
        /// </summary>
        public void SetVisible(bool b)
        {
            m_bVisible = b;
            if (m_o图标) m_o图标.enabled = b;
            if (m_oFill) m_oFill.enabled = b;
            if (m_oL) m_oL.enabled = b;
        }

        /// <summary>
        /// Gives the attribute key for Add and the top bar's label: "添加气血" becomes "气血", while a
        /// type without "添加" comes back unchanged.
        /// </summary>
        public string getAddType() => m_oD?.type?.Replace("添加", "") ?? "";

        /// <summary>
        /// Level 1 reads the first value; a level beyond the list falls back to the first as well,
        /// so level 3 with two values uses entry 0. A missing row or list gives 0.
        /// </summary>
        public float Strength => m_oD == null || m_oD.effect_v == null || m_oD.effect_v.Count == 0 ? 0
            : (float)m_oD.effect_v[m_oD.lv - 1 < m_oD.effect_v.Count ? m_oD.lv - 1 : 0];

        public override void Update()
        {
            var g = 生成管理.GI();
            if (m_oD == null || m_oD.delay <= 0 || !g || g.GetPause() || m_oClone) return;
            m_fCharge += Time.deltaTime;
            if (m_oFill) m_oFill.fillAmount = Math.Min(1, m_fCharge / m_oD.delay);
            if (m_fCharge < m_oD.delay) return;
            // Reset before firing, so a buff that finds nothing to do waits a full delay before it
            // tries again.
            m_fCharge = 0;
            FillEnd();
        }

        public void FillEnd()
        {
            // These kinds do not fire by ring: the first is used from its card, the second by a
            // missed click, and the third is only read by get善恶修正.
            if (m_oD.type is "手动使用" or "自动修炼" or "善恶因果修正") return;
            FillEnd4Use();
        }

        static bool HasTarget() => 生成管理.GI() is { } g && g.m_o怪物p && g.m_o怪物p.GetComponentsInChildren<移动怪物>().Length > 0;

        /// <summary>Spends one use when it helps (or a monster can be hit) and sends the icon on its way.</summary>
        public void FillEnd4Use()
        {
            RemoveClone();
            var pd = 人物属性.GI();
            var t = m_oD.type;
            // Cultivation always helps, health and energy only below their maximum; with a monster
            // present any kind fires, even at full health.
            var wanted = t == "添加修为" || (t == "添加气血" && pd.getDicNum("气血") < pd.getMaxHP())
                || (t == "添加真气" && pd.getDicNum("真气") < pd.getMaxMP()) || HasTarget();
            if (!wanted) return;
            // The use is paid at launch, so the label drops at once, while the bubble itself stays
            // until PosEnd sees the count.
            num--;
            FlushL();
            var g = 生成管理.GI();
            var layer = g ? g.第一层 : null;
            // With nothing to fly or no layer to fly on, the effect lands immediately.
            if (!layer || !m_o图标)
            {
                PosEnd();
                return;
            }
            m_oClone = Instantiate(m_o图标.gameObject, layer.transform);
            m_oClone.name = "BuffClone";
            m_oClone.transform.position = m_o图标.transform.position;
            Vector3 to;
            if (t.StartsWith("添加", StringComparison.Ordinal) && 顶部UI.GI() && 顶部UI.GI().getL(getAddType()) is { } l) to = l.transform.position;
            else if (t == "自动攻击" && MainUI.GI && MainUI.GI.m_o人物) to = MainUI.GI.m_o人物.transform.position;
            else if (t == "自动修炼") to = layer.transform.TransformPoint(new Vector3(0, ClickerScene.HeroY - 150, 0));
            else to = m_oClone.transform.position;
            // Flight time grows with distance but has a floor: 500 units take 0.5 s, 100 units
            // take 0.2 s. A buff without a destination stays in place for that 0.2 s.
            var time = Math.Max(0.2f, (to - m_oClone.transform.position).magnitude / 1000f);
            var tw = TweenPosition.Begin(m_oClone, time, to, true);
            tw.SetOnFinished(PosEnd);
            // Launches one attack per whole or started point of strength (2.5 gives three),
            // checking for a target before each one.
            if (t == "自动攻击" && g)
                for (var i = 0; i < Strength; i++)
                    if (HasTarget()) g.开始攻击(true, 1, true, 0, 0, 0, "自动攻击", m_oD.atk_sp, m_oD.拖尾类型, time);
        }

        /// <summary>A use arrives: the value is added, and a spent bubble leaves.</summary>
        public void PosEnd()
        {
            if (m_oD.type.StartsWith("添加", StringComparison.Ordinal))
            {
                人物属性.GI().Add(getAddType(), Strength, 人物属性变化来源.Buff, false);
                S_NC.GI().Post("刷新顶部UI", null);
                if (顶部UI.GI()) 顶部UI.ShowChange(顶部UI.GI().getL(getAddType()), "+" + Strength.ToString(CultureInfo.InvariantCulture));
            }
            RemoveClone();
            // Buff完成 looks the bubble up by this name, so it has to match the key it was created
            // under.
            if (num < 1) PellcrestBuff_Manage.Buff完成(m_oD.name);
            else m_fCharge = 0;
        }

        public void RemoveClone()
        {
            if (m_oClone) Destroy(m_oClone);
            m_oClone = null;
        }

        /// <summary>Shows the buff's card over a paused run; a manual one may be used from it.</summary>
        public void Click()
        {
            var g = 生成管理.GI();
            // Returning before SetPause leaves the pause state alone during a breakthrough;
            // otherwise closing the card would lift the pause.
            if (g && g.is突破境界中())
            {
                SysFun.Print("突破境界中");
                return;
            }
            g?.SetPause(true);
            var manual = m_oD.type == "手动使用";
            奖励3选1.ShowOne(m_oD.to扩展人物属性One(), null, manual ? 使用 : null, !manual, -1, true, 1, null, "使用",
                () => 生成管理.GI()?.SetPause(false));
        }

        void 使用()
        {
            // The card can outlive its bubble, hence the check on this. PosEnd adds no attribute
            // for a manual buff and serves here to remove a spent one.
            if (!this || m_oD.pre_name != "元气激荡") return;
            生成管理.GI()?.全屏魔法();
            num--;
            FlushL();
            PosEnd();
        }

        /// <summary>
        /// The flying icon hangs on the layer, not under the bubble, so it would stay behind
        /// without this.
        /// </summary>
        public override void OnDestroy() => RemoveClone();
    }

    /// <summary>The run's buff bubbles on ten slots down the right edge; a level granted again stacks its uses.</summary>
    public class PellcrestBuff_Manage : SingletonM<PellcrestBuff_Manage>
    {
        public GameObject m_oP;
        public Dictionary<string, PellcrestBuff> dic = new Dictionary<string, PellcrestBuff>();
        public List<Vector3> list_pos = new List<Vector3>();

        public static new PellcrestBuff_Manage GI() => SingletonM<PellcrestBuff_Manage>.GI ? SingletonM<PellcrestBuff_Manage>.GI : null;

        public static void 创建Buff(string name)
        {
            var m = GI();
            var row = DJ_Buff.GI().getD4Name(name);
            if (row == null)
            {
                DebugLog.LogWarning("PellcrestBuff_Manage: no buff level " + name);
                return;
            }
            if (!m) return;
            // Slots are built on first use, from y -240 to 300 in steps of 60, which makes ten,
            // lowest first.
            if (m.list_pos.Count == 0)
                for (var y = -240; y <= 300; y += 60) m.list_pos.Add(new Vector3(315, y, 0));
            // A destroyed bubble still listed does not count, and a new one takes over its key.
            if (m.dic.TryGetValue(name, out var have) && have)
            {
                have.AddNum(row.get次数());
                return;
            }
            var b = m.NewBubble(name);
            b.setD(row);
            m.dic[name] = b;
            m.ResetPos();
        }

        PellcrestBuff NewBubble(string name)
        {
            var parent = m_oP ? m_oP : 生成管理.GI()?.第一层;
            var go = UiKit.Child(parent ? parent : gameObject, "Buff_" + name);
            var b = go.AddComponent<PellcrestBuff>();
            var bg = UiKit.Sprite(go, "BG", "圆", UiStyle.JadeDark, 54, 54, 30, 0, 0, SpriteType.Simple);
            // Slightly larger than the disc and one depth below it (58 against 54), so only a thin
            // rim shows as the ring.
            b.m_oFill = UiKit.Sprite(go, "Fill", "圆", UiStyle.Gold, 58, 58, 29, 0, 0, SpriteType.Filled);
            b.m_oFill.fillDirection = FillDirection.Vertical;
            b.m_o图标 = UiKit.Sprite(go, "图标", "", UiStyle.GoldLight, 44, 44, 31, 0, 0, SpriteType.Simple);
            b.m_oL = UiKit.Label(go, "L", "", UiStyle.FontSmall, UiStyle.ButtonTextColor, 32, 14, -14);
            var btn = bg.gameObject.AddComponent<Quorvale.BtnC>();
            btn.setCB(b.Click);
            return b;
        }

        /// <summary>元气激荡 first, the rest by name descending; past ten the rest wait hidden on a random slot.</summary>
        public static List<string> 排列顺序(IEnumerable<string> names) =>
            names.OrderBy(n => n.Contains("元气激荡") ? 0 : 1).ThenByDescending(n => n, StringComparer.Ordinal).ToList();

        /// <summary>
        /// Drops destroyed bubbles and refills the dictionary in display order. Slots are handed
        /// out afresh each time, so with twelve bubbles the first ten show, and a hidden one moves
        /// up when another leaves.
        /// </summary>
        public void ResetPos()
        {
            var all = dic.Where(kv => kv.Value).ToDictionary(kv => kv.Key, kv => kv.Value);
            dic.Clear();
            var taken = new List<Vector3>();
            foreach (var n in 排列顺序(all.Keys))
            {
                var b = all[n];
                var p = get空闲位置(taken);
                b.transform.localPosition = p.pos;
                b.SetVisible(!p.是否满了);
                if (!p.是否满了) taken.Add(p.pos);
                dic[n] = b;
            }
        }

        public 空闲位置D get空闲位置(List<Vector3> taken)
        {
            foreach (var p in list_pos)
                if (!taken.Contains(p)) return new 空闲位置D { pos = p };
            return new 空闲位置D { 是否满了 = true, pos = list_pos.Count > 0 ? list_pos[Quorvale.Manage.getRand().Next(list_pos.Count)] : Vector3.zero };
        }

        public static void Buff完成(string name)
        {
            var m = GI();
            if (!m || !m.dic.TryGetValue(name, out var b)) return;
            // Removed before ResetPos, which would otherwise give the leaving bubble a slot again.
            m.dic.Remove(name);
            if (b) Destroy(b.gameObject);
            m.ResetPos();
        }

        public static float get善恶修正()
        {
            var m = GI();
            var f = 1f;
            if (!m) return f;
            // The strongest correction wins and they do not multiply: strengths 20 and 50 give
            // 0.5. Without one the factor stays 1.
            foreach (var b in m.dic.Values)
                if (b && b.m_oD?.type == "善恶因果修正") f = Math.Min(f, 1 - b.Strength / 100f);
            return f;
        }

        /// <summary>A missed ring click turns perfect while an auto-cultivation bubble has a use to spend.</summary>
        public static 点击结果E 是否可以自动修炼()
        {
            var m = GI();
            if (!m) return 点击结果E.失败;
            foreach (var b in m.dic.Values)
            {
                if (!b || b.m_oD?.type != "自动修炼") continue;
                b.FillEnd4Use();
                // Leaves the loop at once, since spending the last use can end in ResetPos, which
                // changes the dictionary being enumerated.
                return 点击结果E.完美点击;
            }
            return 点击结果E.失败;
        }

        /// <summary>
        /// Forgets the bubbles without destroying their objects; the slot list is kept.
        /// </summary>
        public static void Clear()
        {
            var m = GI();
            if (m) m.dic.Clear();
        }
    }
}
