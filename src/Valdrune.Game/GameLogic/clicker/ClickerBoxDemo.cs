using Quorvale;

namespace Pellcrest
{
    /// <summary>
    /// The developer scene of a treasure box's result over a held run: a chosen box whose draw held another box,
    /// so the window lists two levels.
    /// </summary>
    public class ClickerBoxDemo : Behaviour
    {
        int m_uFrame;

        public override void Update()
        {
            if (++m_uFrame != 2) return;
            DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
            var buffs = GIC.G<PD_Buff>();
            var box = buffs.getD4Name(SelTianFu.BoxName);
            var gained = new List<PD_BuffOneD>();
            foreach (var t in buffs.getDic().Values)
                if (t.name != SelTianFu.BoxName && !t.is_fumian && (t.from_type == "Buff" || t.from_type == "功法") && gained.Count < 5) gained.Add(t);
            if (box == null || gained.Count < 5) return;
            // the first box's draw holds a second box, which gives the last two
            var draws = new Queue<List<PD_BuffOneD>>(new[]
            {
                new List<PD_BuffOneD> { gained[0], box, gained[1], gained[2] },
                new List<PD_BuffOneD> { gained[3], gained[4] },
            });
            var chosen = new List<PD_BuffOneD> { box };
            var apply = new List<PD_BuffOneD>();
            var levels = ClickerTalents.OpenBoxes(chosen, apply, () => draws.Count > 0 ? draws.Dequeue() : new List<PD_BuffOneD>());
            var w = ClickerTalents.百宝箱显示窗口(levels, () => ClickerTalents.Apply(apply), 0, chosen);
            DebugLog.Log(string.Format("clicker-box levels {0} talents {1} buttons {2}", levels.Count, apply.Count, w ? w.list_b.Count : 0));
        }
    }
}
