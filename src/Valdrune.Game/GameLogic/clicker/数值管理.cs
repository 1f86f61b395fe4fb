/*
 * Listens to three bus messages and settles their numbers. init must run first: it clears the
 * absorbed totals and registers the handlers. 基础攻击 charges the hero's energy, 攻击怪物 lowers a
 * monster's HP and posts its death, and 怪物到达 passes the monster's attack to 减少气血, which changes
 * the hero's HP and ends the game at zero.
 */
namespace Pellcrest
{
    /// <summary>Turns the combat messages of the clicker's bus into hero and monster numbers: energy paid, damage dealt, HP lost.</summary>
    public class 数值管理 : SingleBase<数值管理>
    {
        public bool 是否打印变化;
        /// <summary>
        /// Absorbed HP piles up here from 攻击怪物; nothing in this class adds it to the hero.
        /// </summary>
        public double m_d累积吸收气血;
        public double m_d累积吸收真气;
        readonly List<S_NC_Event> m_list = new List<S_NC_Event>();

        public double 累积吸收气血 { get => m_d累积吸收气血; set => m_d累积吸收气血 = value; }
        public double 累积吸收真气 { get => m_d累积吸收真气; set => m_d累积吸收真气 = value; }

        public void init()
        {
            m_d累积吸收气血 = 0;
            m_d累积吸收真气 = 0;
            // one instance for the app's life: a page entered again takes its handlers over, never doubles them
            foreach (var e in m_list) S_NC.GI().RemoveOne(e);
            m_list.Clear();
            Reg("怪物到达", 怪物到达);
            Reg("攻击怪物", 攻击怪物);
            Reg("基础攻击", 基础攻击);
        }

        void Reg(string n, Action<object> cb)
        {
            var e = new S_NC_Event(n, cb, 0);
            m_list.Add(e);
            S_NC.GI().AddO(e);
        }

        /// <summary>The energy cost of one attack at a realm level.</summary>
        public static double getCost(int lv) => (lv / 2) switch { 0 => 0.8, 1 => 0.7, 2 => 0.6, 3 => 0.5, 4 => 0.4, _ => 1 };

        public void 基础攻击(object o)
        {
            // Energy is paid on this message and not on the hit, so 攻击怪物 must not charge it again.
            if (o is 基础攻击属性 a && a.cost_zq != 0) 人物属性.GI().Add("真气", -a.cost_zq, 人物属性变化来源.攻击消耗, 是否打印变化);
        }

        public void 攻击怪物(object o)
        {
            if (o is not 攻击Post p || p.怪物 == null) return;
            double dmg;
            if (p.攻击 is 基础攻击属性 a)
            {
                // A basic attack's damage is the element factor alone; its energy cost only feeds
                // the absorption below, where a cost of 0.8 at a rate of 0.1 stores 0.08.
                dmg = 五行管理.五行效率(a.五行, p.怪物.gw_d?.五行);
                if (a.cost_zq != 0)
                {
                    var pd = 人物属性.GI();
                    var xx = pd.get物品影响数值DicNum(扩展人物属性E.物理吸血);
                    var xl = pd.get物品影响数值DicNum(扩展人物属性E.魔法吸蓝);
                    if (xx != 0) m_d累积吸收气血 += a.cost_zq * xx;
                    if (xl != 0) m_d累积吸收真气 += a.cost_zq * xl;
                }
            }
            else dmg = p.攻击?.atk ?? 0;
            p.怪物.hp -= dmg;
            // The small margin absorbs floating-point remainders, and is_dead keeps further hits
            // on the same monster from posting its death again.
            if (p.怪物.hp <= 0.001 && !p.怪物.is_dead)
            {
                p.怪物.is_dead = true;
                S_NC.GI().Post("怪物死亡", p.怪物);
            }
        }

        public void 怪物到达(object o)
        {
            if (o is not 移动怪物属性 m || m.gw_d != null && m.gw_d.un_auto_atk) return;
            减少气血(m.atk);
            生成管理.GI()?.被怪物攻击显示文本(m.pos_x, m.atk);
        }

        public void 减少气血(double d)
        {
            // The sign of d is kept, so it is a negative d that lowers HP: -10 at a factor of 0.8
            // adds -8.
            var change = d * 人物属性.GI().get物品影响数值DicNum(扩展人物属性E.所受伤害);
            var now = 人物属性.GI().Add("气血", change, 人物属性变化来源.被怪物攻击, 是否打印变化);
            S_NC.GI().Post("刷新顶部UI", null);
            // Smaller changes would be truncated to 0 on screen; -2.7 shows as -2.
            if (Math.Abs(change) >= 1)
            {
                var l = 顶部UI.GI()?.getL("气血");
                if (l) 顶部UI.ShowChange(l, ((long)Math.Truncate(change)).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            if (now <= 0)
            {
                生成管理.GI()?.游戏结束(false);
                SysFun.Print("game_over");
            }
        }
    }
}
