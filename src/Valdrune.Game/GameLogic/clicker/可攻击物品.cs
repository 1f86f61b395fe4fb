namespace Pellcrest
{
    /// <summary>Something that can be hit or hits: its attack, HP and kind.</summary>
    public class 可攻击物品
    {
        public double atk;
        public double hp;
        public double max_hp;
        public bool is_dead;
        public string type;

        public 可攻击物品() { }

        public 可攻击物品(double hp, double atk, string type)
        {
            this.hp = hp;
            max_hp = hp;
            this.atk = atk;
            this.type = type;
        }
    }

    /// <summary>A projectile's data: its element and the energy it cost.</summary>
    public class 基础攻击属性 : 可攻击物品
    {
        public string 五行;
        public double cost_zq;

        public 基础攻击属性(double hp, double atk, string type) : base(hp, atk, type) { }
    }

    /// <summary>A monster's data: its row, lane, walk time and timetable entry.</summary>
    public class 移动怪物属性 : 可攻击物品
    {
        public 怪物属性One gw_d;
        public int pos_x;
        public double time;
        public bool is_un_reward;
        public 数值平衡迭代Pass_D pass_d;

        public 移动怪物属性(double hp, double atk, string type) : base(hp, atk, type) { }
    }

    /// <summary>The payload of a hit: who hits and which monster.</summary>
    public class 攻击Post
    {
        public 可攻击物品 攻击;
        public 移动怪物属性 怪物;

        public 攻击Post(可攻击物品 a, 移动怪物属性 m)
        {
            攻击 = a;
            怪物 = m;
        }
    }
}
