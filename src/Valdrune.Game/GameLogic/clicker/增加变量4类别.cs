namespace Pellcrest
{
    /// <summary>One value change of a timetable entry.</summary>
    public class 增加变量
    {
        public double 一次变化;
        public string 变化属性;

        public 增加变量() { }

        public 增加变量(double v, string k)
        {
            一次变化 = v;
            变化属性 = k;
        }
    }

    /// <summary>The owner's handler of one category of timetable entries: the due entry and its apply action.</summary>
    public class 数值平衡迭代类别CB
    {
        public Action<增加变量4类别, Action<string>> cb;

        public 数值平衡迭代类别CB() { }

        public 数值平衡迭代类别CB(Action<增加变量4类别, Action<string>> cb) => this.cb = cb;
    }

    /// <summary>The five category handlers a timetable's owner supplies.</summary>
    public class 数值平衡迭代CB
    {
        public 数值平衡迭代类别CB 创建圈CB, 刷新真气值CB, 怪物创建CB, 绝技使用CB, 雷劫CB;
    }

    /// <summary>A monster's timetable entry and its apply action, handed to the spawned monster.</summary>
    public class 数值平衡迭代Pass_D
    {
        public 增加变量4类别 d;
        public Action<string> ph_cb;

        public 数值平衡迭代Pass_D(增加变量4类别 d, Action<string> ph_cb)
        {
            this.d = d;
            this.ph_cb = ph_cb;
        }
    }

    /// <summary>One scheduled thing of a run: a monster, a thunder tribulation or a recurring refill.</summary>
    public class 增加变量4类别
    {
        public List<增加变量> list_增量 = new List<增加变量>();
        public object m_o可攻击物品;
        public string 名称;
        public double 第几秒生成;
        public double 第几秒结束;
        public double 间隔多少秒可在生成;
        public double 最后生成时间;
        public double 迭代空闲时间;
        public object from_go;
        public bool 是否怪物;
        public bool 是否不攻击;
        public double now_hp;
        public double 强度;
        public 数值平衡迭代类别CB cb_d;

        public 增加变量4类别() { }

        public 增加变量4类别(string n, List<增加变量> list, double start, double interval, 数值平衡迭代类别CB cb)
        {
            名称 = n;
            list_增量 = list ?? new List<增加变量>();
            第几秒生成 = start;
            间隔多少秒可在生成 = interval;
            cb_d = cb;
            Sort();
        }

        /// <summary>"需攻击" first, the rest by name.</summary>
        public void Sort() => list_增量.Sort((a, b) =>
        {
            var an = a.变化属性 == "需攻击" ? 0 : 1;
            var bn = b.变化属性 == "需攻击" ? 0 : 1;
            return an != bn ? an.CompareTo(bn) : string.CompareOrdinal(a.变化属性, b.变化属性);
        });

        public double get_num(string n)
        {
            double s = 0;
            foreach (var v in list_增量) if (v.变化属性 == n) s += v.一次变化;
            return s;
        }

        public 怪物属性One get怪物属性One() => from_go as 怪物属性One;
    }
}
