using System.Collections.Generic;
using Quorvale;

namespace Pellcrest
{
    /// <summary>The talent page's start: the game screen shows and each chosen talent becomes an item, a technique or a buff of the hero.</summary>
    public static class ClickerTalents
    {
        public static void 天赋生效(List<PD_BuffOneD> chosen)
        {
            var pd = 人物属性.GI();
            场景Manage.GI()?.Show(场景Manage.游戏界面);
            var all = new List<PD_BuffOneD>();
            foreach (var t in chosen ?? new List<PD_BuffOneD>())
            {
                // a treasure box opens into further random talents first
                if (t.name == SelTianFu.BoxName) all.AddRange(SaveData.getRandBuff(true));
                else all.Add(t);
            }
            foreach (var t in all)
            {
                switch (t.from_type)
                {
                    case "属性":
                        if (t.from_go is 扩展人物属性One attr) 底部UI.使用物品(1, attr, t.zh_add_v);
                        break;
                    case "Buff":
                        PellcrestBuff_Manage.创建Buff(t.name);
                        break;
                    case "功法":
                        if (t.from_go is CS.功法One gf) 底部UI.使用物品(1, gf.to扩展人物属性One(), 1);
                        break;
                }
            }
            成就.成就生效();
            生成管理.GI()?.Set暂停迭代(false);
            底部UI.StartGame();
            S_NC.GI().Post("刷新顶部UI", null);
            _ = pd;
        }
    }
}
