namespace Pellcrest
{
    /// <summary>A monster kind: portrait, element, HP, the HP it takes from the hero, speed and drops.</summary>
    public class 怪物属性One : 游戏数据读取One
    {
        public string touxiang;
        public string 特效;
        public string 五行;
        public int hp;
        public int atk;
        public int wid;
        public int height;
        public int 因果;
        public double speed;
        public double dl_rate;
        public double rot_time;
        public bool un_auto_atk;
        public bool 打完通关;
        public List<float> speed_rand;

        public override void init()
        {
            if (speed == 0) speed = 1;
            if (dl_rate == 0) dl_rate = 1;
        }

        public double getSpeed() =>
            speed_rand != null && speed_rand.Count >= 2 ? SysFun.Next(speed_rand[0], speed_rand[1]) : speed;

        /// <summary>A fresh timetable entry for one appearance of this kind.</summary>
        public 增加变量4类别 转换成变量()
        {
            var list = new List<增加变量> { new 增加变量(-atk, "气血"), new 增加变量(hp, "需攻击") };
            return new 增加变量4类别(name, list, -1, -1, null) { from_go = this };
        }
    }

    public class 怪物属性D : 游戏数据读取Dic<怪物属性One> { }

    public class 怪物属性 : 游戏读取单例类<怪物属性D, 怪物属性One, 怪物属性>
    {
        public const string File = "monster_attribute.json";
    }
}
