/*
 * Schedules a run and applies what falls due. init fills list_add from the settings and the spawn
 * rows, and 刷新迭代时长 renews the amounts that depend on the hero. For the current second 消灭怪物迭代 asks
 * 是否生成 about each entry, fires it, and lets removeOne note the firing or drop a one-off. It does
 * not advance 现在时间 itself; 迭代所有 does so for the offline run.
 */
namespace Pellcrest
{
    /// <summary>
    /// A run's timetable: fixed recurring entries (rings, energy, the ultimate) and the one-off spawns, advanced in
    /// whole steps of one second. Lateness carries the fraction whole steps lose, so a 2.5 s interval averages out.
    /// </summary>
    public class 数值平衡迭代
    {
        public List<增加变量4类别> list_add = new List<增加变量4类别>();
        public List<增加变量4类别> list_monster = new List<增加变量4类别>();
        public List<增加变量4类别> list_run_monster = new List<增加变量4类别>();
        public int max_time = -1000;
        public int 现在时间 = 1;
        public bool 是否打印消息;

        public void init(数值平衡迭代CB cb)
        {
            var s = DataSettingG.GI();
            // This override has to come before the intervals are read below, or the ultimate would
            // keep its old interval.
            if (s.getNum4Name(DataSettingOneE.宣传片_模式) == 2)
            {
                s.setNum4Name(DataSettingOneE.绝技刷新时间, 1);
                s.setNum4Name(DataSettingOneE.非选择药材基础掉落率, 25);
            }
            list_monster = new List<增加变量4类别>();
            list_run_monster = new List<增加变量4类别>();
            var ring = s.getNum4Name(DataSettingOneE.自动创建圈_间隔);
            var mp = s.getNum4Name(DataSettingOneE.自然刷新真气值_间隔);
            var jj = s.getNum4Name(DataSettingOneE.绝技刷新时间);
            // For these entries the interval is also the first second. The ring's 气血 and 真气 are
            // listed as 0 because MakeApply replaces them with the hero's values.
            list_add = new List<增加变量4类别>
            {
                new 增加变量4类别("点击圈", new List<增加变量>
                {
                    new 增加变量(s.getNum4Name(DataSettingOneE.圈添加修为), "修为"), new 增加变量(0, "气血"), new 增加变量(0, "真气"),
                }, ring, ring, cb?.创建圈CB),
                new 增加变量4类别("真气刷新", new List<增加变量> { new 增加变量(s.getNum4Name(DataSettingOneE.自然真气一次增加), "真气") }, mp, mp, cb?.刷新真气值CB),
                new 增加变量4类别("绝技刷新", new List<增加变量> { new 增加变量(1, "绝技") }, jj, jj, cb?.绝技使用CB),
            };
            var spawns = 数值平衡调节.通过文件获得生成序列(cb);
            // Only spawns set the end of the run. Rounding up matches the whole-second clock: a
            // spawn at 12.3 first falls due at 13.
            foreach (var e in spawns) max_time = Math.Max(max_time, (int)Math.Ceiling(e.第几秒生成));
            list_add.AddRange(spawns);
        }

        public void 刷新迭代时长()
        {
            var pd = 人物属性.GI();
            foreach (var e in list_add)
            {
                if (e.名称 == "点击圈") e.间隔多少秒可在生成 = pd.get物品影响数值DicNum(扩展人物属性E.修为圈生成速度);
                else if (e.名称 == "真气刷新")
                    foreach (var v in e.list_增量)
                        if (v.变化属性 == "真气") v.一次变化 = pd.get物品影响数值DicNum(扩展人物属性E.圈真气恢复);
            }
        }

        /// <summary>
        /// A last time of 0 means not fired yet, so only the start second counts; a start of -1
        /// sets no earliest second.
        /// </summary>
        public bool 是否生成(增加变量4类别 e) =>
            (e.最后生成时间 == 0 || e.最后生成时间 + e.间隔多少秒可在生成 - e.迭代空闲时间 <= 现在时间)
            && (e.第几秒生成 == -1 || 现在时间 >= e.第几秒生成);

        public void removeOne(List<增加变量4类别> list, ref int i)
        {
            var e = list[i];
            var a = e.间隔多少秒可在生成;
            var b = e.最后生成时间;
            e.最后生成时间 = 现在时间;
            // With an interval of 2.5 the first firing at 3 leaves 0.5, so the next is due at 3 +
            // 2.5 - 0.5 = 5, which brings the lateness back to 0; then come 8 and 10.
            e.迭代空闲时间 += 现在时间 - (b + a);
            if (a == -1)
            {
                list.RemoveAt(i);
                // The next entry slides into this slot, so the caller's index steps back or its
                // i++ would skip that entry.
                i--;
            }
        }

        /// <summary>The apply action of an entry: its value changes to the hero, a plain ring hit giving 0.8 of the cultivation.</summary>
        public Action<string> MakeApply(增加变量4类别 e) => t =>
        {
            var pd = 人物属性.GI();
            var ring = e.名称 == "点击圈";
            var src = ring ? 人物属性变化来源.迭代圈 : 人物属性变化来源.迭代;
            foreach (var v in e.list_增量)
            {
                var k = v.变化属性;
                var amount = v.一次变化;
                // These two serve the recorder's sums and are not added to the hero.
                if (k == "需攻击" || k == "绝技") continue;
                if (k == "修为")
                {
                    if (t == "点中") amount *= 0.8;
                }
                else if (k == "真气")
                {
                    if (ring) amount = pd.get物品影响数值DicNum(扩展人物属性E.圈真气恢复);
                }
                else if (ring && k == "气血") amount = pd.get物品影响数值DicNum(扩展人物属性E.圈气血恢复);
                pd.Add(k, amount, src, 是否打印消息);
            }
        };

        public void 消灭怪物迭代(int n, object 测算d)
        {
            // An entry fires at most once per pass, so an interval below one second still gives
            // one firing a second.
            for (var i = 0; i < list_add.Count; i++)
            {
                var e = list_add[i];
                if (!是否生成(e)) continue;
                if (是否打印消息) SysFun.Print(string.Format("v={0} t={2} j={1}", e.名称, i, e.第几秒生成));
                var apply = MakeApply(e);
                // Recorded before it is applied, so the level is the one held before this entry's
                // own effect.
                if (测算d is 数值平衡测算 rec) rec.AddOne(e, 现在时间, i, -1);
                // With a recorder the changes are applied at once and the callback is bypassed;
                // otherwise the callback receives apply and decides when to run it.
                if (测算d != null || e.cb_d?.cb == null) apply(null);
                else e.cb_d.cb(e, apply);
                removeOne(list_add, ref i);
            }
        }

        /// <summary>The offline run: every second to the last scheduled one, stopping when the hero's HP is gone.</summary>
        public void 迭代所有(object 测算d = null)
        {
            刷新迭代时长();
            现在时间 = 1;
            if (max_time < 1) return;
            while (现在时间 <= max_time)
            {
                SysFun.Print(string.Format("i = {0} 屏幕怪物数量 = {1}", 现在时间, list_run_monster.Count), null, ConsoleColor.Green);
                消灭怪物迭代(现在时间, 测算d);
                // Checked after all of the second's entries, so a later gain in the same second
                // can still save the hero. On a loss the clock stays at that second.
                if (人物属性.GI().getDicNum("气血") <= 0)
                {
                    SysFun.Print("游戏结束", null, ConsoleColor.Red);
                    break;
                }
                现在时间++;
            }
        }
    }
}
