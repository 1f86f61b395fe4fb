/*
 * Carries one reward from a fallen monster to its target and pays it on landing. setG_One stores
 * reward and target and schedules move, which starts the tween that ends in MoveEnd. There a chest
 * asks for the reward screen, while any other drop is added to the hero directly.
 */
namespace Pellcrest
{
    /// <summary>A drop flying to the hero or to a top-bar label; it is gained when it arrives.</summary>
    public class 获得物品 : Behaviour
    {
        public TweenPosition tw_p;
        public 扩展人物属性One g_one;
        public GameObject go_target;
        public UILabel m_oL;
        public UISprite m_oSP;
        public bool is_bx;
        bool m_bSet, m_bEnded;

        public override void Start()
        {
            // Start runs after the creator's setG_One call in the same frame, so the flag keeps a
            // given reward from being replaced by a random one.
            if (m_bSet) return;
            setG_One(移动怪物.gen(SysFun.getIsRandIn(50, 100) ? "真气" : "气血", 2, null), null, false, 0.15f);
        }

        public void setG_One(扩展人物属性One one, GameObject target, bool is_bx, float delay)
        {
            m_bSet = true;
            if (m_oL) m_oL.gameObject.SetActive(false);
            g_one = one;
            this.is_bx = is_bx;
            if (target) go_target = target;
            if (m_oSP) m_oSP.spriteName = is_bx ? 奖励3选1_One.ChestIcon : 奖励3选1_One.IconOf(one);
            Invoke(nameof(move), delay);
        }

        public void move()
        {
            var to = go_target ? MainUI.getTopLocalPos(go_target.transform) : transform.localPosition;
            var from = transform.localPosition;
            var dist = Math.Sqrt((to.x - from.x) * (to.x - from.x) + (to.y - from.y) * (to.y - from.y));
            // Flies at 600 units a second but for at least 0.2 seconds: 900 units take 1.5.
            // Without a target the drop waits in place for that minimum.
            tw_p = TweenPosition.Begin(gameObject, (float)Math.Max(0.2, dist / 600), to);
            tw_p.from = from;
            tw_p.ignoreTimeScale = false;
            tw_p.SetOnFinished(MoveEnd);
        }

        public void MoveEnd()
        {
            if (m_bEnded) return;
            // The object lives on for half a second after landing, and the flag stops a second
            // payout in that time.
            m_bEnded = true;
            if (is_bx) S_NC.GI().Post("创建奖励界面", true);
            else
            {
                if (m_oSP) m_oSP.gameObject.SetActive(false);
                // Used only for the floating number; the gain itself comes from AddOne below.
                var v = g_one?.value != null && g_one.value.Count > 0 ? g_one.value[0] : 0;
                var label = go_target ? go_target.GetComponent<UILabel>() : null;
                if (label) ShowGetAdd(label, v);
                扩展人物属性_管理.GI().AddOne(人物属性.GI(), g_one, 1);
                S_NC.GI().Post("刷新顶部UI", null);
            }
            Destroy(gameObject, 0.5f);
        }

        public void ShowGetAdd(UILabel target, double add_v)
        {
            var l = 顶部UI.ShowChange(target, SysFun.NumAddOrSubString(add_v, "", false));
            if (l) l.color = target.color;
        }

        public void Destroy() => Destroy(gameObject);
    }
}
