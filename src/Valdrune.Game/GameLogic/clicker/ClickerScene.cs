/*
 * Builds the clicker's object tree in code and returns the 场景Manage that lists its screens. Build
 * makes the start page and the game page, and the private helpers add one piece each, most of them
 * returning the component or object the caller has to store. BuildGame creates 生成管理 early and
 * fills its fields as the layers and templates come into being, so a new piece also needs its
 * assignment there to be reachable. Prototypes hang under one inactive holder, 模板, so they stay
 * out of the picture while copies go to active layers.
 */
using Quorvale;

namespace Pellcrest
{
    /// <summary>The clicker scene's objects, built in code: the three screens, the game page with its bars, hero and templates.</summary>
    public static class ClickerScene
    {
        /// <summary>
        /// Local y positions of the hero, the top bar and the bottom bar. The lanes between them
        /// are 800 high around y 90, from -310 to 490, so they reach just past the hero's centre at
        /// -300.
        /// </summary>
        public const int HeroY = -300, TopY = 560, BottomY = -590;

        /// <summary>
        /// A null talentWindow is allowed: the list then holds the start and game pages alone.
        /// </summary>
        public static 场景Manage Build(GameObject uiRoot, GameObject talentWindow)
        {
            var top = UiKit.Child(uiRoot, "Pellcrest");
            var sm = top.AddComponent<场景Manage>();
            var start = BuildStart(top);
            var game = BuildGame(top);
            sm.list_go = new List<GameObject> { start, game };
            if (talentWindow)
            {
                // The window arrives already built, so it takes its screen name here, as the two
                // pages take theirs from 场景Manage's constants when they are created. Inserting at
                // index 1 gives the order start, talents, game.
                talentWindow.name = 场景Manage.天赋界面;
                sm.list_go.Insert(1, talentWindow);
            }
            sm.开始界面 = start;
            return sm;
        }

        /// <summary>
        /// The component is added before its parts exist, and its fields are filled as the parts
        /// are made. Title pieces hang under 顶部 and the buttons under 底部, so each group can be
        /// moved as one.
        /// </summary>
        static GameObject BuildStart(GameObject top)
        {
            var go = UiKit.Child(top, 场景Manage.Start界面);
            UiKit.Panel(go, 5);
            var bg = UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, 1280, 0, type: SpriteType.Simple);
            var up = UiKit.Child(go, "顶部");
            var down = UiKit.Child(go, "底部");
            var s = go.AddComponent<Pellcrest开始界面>();
            s.m_oBG = bg;
            s.m_o顶部 = up;
            s.m_o底部 = down;
            UiKit.Label(up, "Title", 多语言.GI().S(生成管理.SceneName), UiStyle.FontTitle, UiStyle.TitleColor, 2, 0, 200);
            // the title picture has no art of its own yet: it is laid out and drawn clear
            s.m_o标题 = UiKit.Sprite(up, "标题", "标题", UiStyle.TitleColor, 400, 200, 1, 0, 200, SpriteType.Simple);
            s.m_o标题.alpha = 0;
            var flicker = UiKit.Child(go, "开始界面闪电");
            var fm = flicker.AddComponent<开始界面闪电_管理>();
            // Both bolts start at alpha 0, so the page opens without them. Each one is added to
            // the manager's list as well, which is how the manager gets hold of it.
            foreach (var x in new[] { -220f, 240f })
            {
                var sp = UiKit.Sprite(flicker, "闪电", "闪电1", UiStyle.GoldLight, 12, 420, 1, x, 300, SpriteType.Simple);
                sp.alpha = 0;
                var f = sp.gameObject.AddComponent<开始界面闪电>();
                f.sp = sp;
                fm.list_闪电.Add(f);
            }
            // The three buttons share one width and sit 100 apart, at y -100, -200 and -300.
            s.m_o开始 = Button(down, "开始", 多语言.GI().S("开始游戏"), 0, -100, 280);
            s.m_o设置 = Button(down, "设置", 多语言.GI().S("设置"), 0, -200, 280);
            s.m_o成就 = Button(down, "成就", 多语言.GI().S("成就"), 0, -300, 280);
            return go;
        }

        /// <summary>
        /// The click component goes on the background sprite's own object, with the caption as a
        /// child one depth step above it (5 over 4). Storing the label in m_oNameL lets later code
        /// change the text through the button.
        /// </summary>
        static BtnC Button(GameObject parent, string name, string text, float x, float y, int w)
        {
            var sp = UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, w, UiStyle.ButtonHeight, 4, x, y);
            var b = sp.gameObject.AddComponent<BtnC>();
            b.m_oNameL = UiKit.Label(sp.gameObject, "L", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 5);
            return b;
        }

        /// <summary>
        /// The order matters in places: 第一层 must exist before 生成管理 and PellcrestBuff_Manage are
        /// given it, and the template holder before any prototype is built.
        /// </summary>
        static GameObject BuildGame(GameObject top)
        {
            var go = UiKit.Child(top, 场景Manage.游戏界面);
            UiKit.Panel(go, 4);
            var bg = UiKit.Sprite(go, "BG", "弹窗底", UiStyle.PaperDark, UiStyle.DesignWidth, UiKit.FullHeight, 0, type: SpriteType.Simple);

            // lanes under the monsters
            for (var i = -2; i <= 2; i++)
                UiKit.Sprite(go, "Lane" + (i + 2), "按钮", UiStyle.Paper, 100, 800, 1, i * 130, 90, SpriteType.Simple).alpha = 0.35f;

            // This object has no sprite, so the hit area supplies the surface that takes the tap,
            // as wide as the page and 1000 high.
            var tap = UiKit.Child(go, "中间点击", 0, 60);
            var btn = tap.AddComponent<BtnC>();
            btn.setIsAllCB(false);
            UIHitArea.Add(tap).size = new Vector2(UiStyle.DesignWidth, 1000);

            var templates = UiKit.Child(go, "模板");
            // Switching the holder off keeps everything below it inactive in the scene whatever
            // its own flag says. A copy placed under an active parent is free of that.
            templates.SetActive(false);

            // The controller gets an object of its own rather than sitting on the page. Objects
            // spawned as its direct children can then be found there, as ClickerBattleDemo does
            // when it counts rings.
            var ctrlGo = UiKit.Child(go, "生成管理");
            var g = ctrlGo.AddComponent<生成管理>();
            g.m_oBG = bg;
            g.m_oRoot = top;
            g.m_oCam = UICamera.first;
            g.m_o中间点击 = btn;

            // Monsters and the projectiles fired at them are both looked up below this object, so
            // a search here has to name the component type it wants.
            var monsters = UiKit.Child(go, "怪物p");
            UiKit.Panel(monsters, 6);
            g.m_o怪物p = monsters;

            var hero = UiKit.Child(go, "人物", 0, HeroY);
            UiKit.Sprite(hero, "Sprite", "主角头像", UiStyle.Gold, 110, 110, 3, 0, 0, SpriteType.Simple);
            var main = go.AddComponent<MainUI>();
            main.m_o人物 = hero;
            main.人物点击 = hero.AddComponent<BtnC>();

            BuildTopBar(go);
            BuildBottomBar(go);

            // One object serves as 第一层 for 生成管理 and as m_oP for the buff manager, so what either
            // puts there shares a panel.
            var layer = UiKit.Child(go, "第一层");
            UiKit.Panel(layer, 20);
            g.第一层 = layer;
            var top层 = UiKit.Child(go, "全局最上UI");
            UiKit.Panel(top层, 30);
            go.AddComponent<管理UI>().全局最上UI_p = top层;
            go.AddComponent<PellcrestBuff_Manage>().m_oP = layer;

            // From here the prototypes are handed to 生成管理. Some fields keep the component and
            // others the GameObject, so a replacement must match the field's type.
            g.m_oQuanC = QuanRing(templates);
            g.m_o移动怪物 = Monster(templates);
            g.m_o剑攻击 = Attack(templates, "剑攻击", 18, 60);
            g.m_o魔法攻击 = Attack(templates, "魔法攻击", 30, 30);
            g.m_o基础攻击结束特效 = UiKit.Sprite(templates, "基础攻击结束特效", "红点", UiStyle.GoldLight, 40, 40, 8, 0, 0, SpriteType.Simple).gameObject;
            g.m_o基础攻击结束特效.AddComponent<攻击特效>();
            // The mask is centred on the lanes' y of 90 and is 820 high against their 800, so it
            // covers them with 10 to spare at top and bottom.
            var mask = UiKit.Sprite(templates, "怪物蒙版", "弹窗底", UiStyle.InkSoft, UiStyle.DesignWidth, 820, 9, 0, 90, SpriteType.Simple);
            mask.alpha = 0.6f;
            g.m_o怪物蒙版 = mask.gameObject;
            // This sprite hangs under an active holder, not under 模板, so its own active flag is
            // enough to show or hide it while the page is up.
            var magicHolder = UiKit.Child(go, "全屏魔法p");
            var magic = UiKit.Sprite(magicHolder, "全屏魔法", "圆", UiStyle.GoldLight, 600, 600, 7, 0, 100, SpriteType.Simple);
            magic.alpha = 0.4f;
            magic.gameObject.AddComponent<全屏魔法>();
            magic.gameObject.SetActive(false);
            g.m_o全屏魔法 = magic.gameObject;
            var banner = UiKit.Label(templates, "技能文字", "", UiStyle.FontTitle, UiStyle.TitleColor, 12);
            banner.gameObject.AddComponent<文字技能>().m_oSP = banner;
            g.m_o技能文字 = banner.gameObject;

            // the tribulation: clouds and rain over the page, bolts in the lanes, the combo beside the hero, karma
            var bolts = UiKit.Child(go, "闪电p");
            UiKit.Panel(bolts, 7);
            闪电Manage.Build(go, bolts);
            var combo = UiKit.Child(go, "连击数字p");
            UiKit.Panel(combo, 21);
            combo.AddComponent<管理连击数字>();
            go.AddComponent<善恶因果>();
            return go;
        }

        /// <summary>
        /// Each tuple assignment stores the caption pill and the number label of one value. The
        /// three values are spaced 230 apart around the middle of the bar.
        /// </summary>
        static void BuildTopBar(GameObject page)
        {
            var bar = UiKit.Child(page, "顶部UI", 0, TopY);
            UiKit.Panel(bar, 15);
            var t = bar.AddComponent<顶部UI>();
            t.m_oBG = UiKit.Sprite(bar, "BG", "按钮", UiStyle.JadeDark, UiStyle.DesignWidth, 110, 0, 0, 0, SpriteType.Simple);
            (t.m_oHP, t.m_o气血) = Value(bar, "气血", -230, UiStyle.Gold);
            (t.m_oMP, t.m_o真气) = Value(bar, "真气", 0, UiStyle.Jade);
            (t.m_oExp, t.m_o修为) = Value(bar, "修为", 230, UiStyle.GoldLight);
        }

        /// <summary>
        /// Returns the pill and the value label, in the order the top bar's tuples expect.
        /// </summary>
        static (UISprite, UILabel) Value(GameObject bar, string name, float x, uint col)
        {
            var title = UiKit.Sprite(bar, name + "Title", name + "标题", col, 70, 34, 1, x - 60, 0, SpriteType.Simple);
            var caption = UiKit.Label(title.gameObject, "L", 多语言.GI().S(name), UiStyle.FontSmall, UiStyle.Ink, 2);
            // the pill takes its caption (a translated name may be long); the value starts after it
            title.width = System.Math.Max(70, (int)caption.printedSize.x + 20);
            // The pill's width must be final before this line, because the label starts 14 past
            // its right edge. At the minimum width of 70 that is x - 60 + 35 + 14 = x - 11; a
            // caption 90 wide makes the pill 110 and moves the start to x + 9. The left pivot then
            // lets longer numbers grow to the right.
            var l = UiKit.Label(bar, name, "0", UiStyle.FontLarge, UiStyle.ButtonTextColor, 2, x - 60 + title.width / 2 + 14, 0);
            l.rawPivot = Pivot.Left;
            return (title, l);
        }

        /// <summary>
        /// Three groups share the bar without overlapping: the offers around x -270, the 240 wide
        /// skill button in the middle and the settings button at x 280.
        /// </summary>
        static void BuildBottomBar(GameObject page)
        {
            var bar = UiKit.Child(page, "底部UI", 0, BottomY);
            UiKit.Panel(bar, 16);
            var b = bar.AddComponent<底部UI>();
            b.m_o底部背景框 = UiKit.Sprite(bar, "底部背景框", "按钮", UiStyle.JadeDark, UiStyle.DesignWidth, 100, 0, 0, 0, SpriteType.Simple).gameObject;
            var sp = UiKit.Sprite(bar, "绝技", "按钮", UiStyle.Jade, 240, UiStyle.ButtonHeight, 2, 0, 0);
            var set = UiKit.Sprite(bar, "设置", "按钮", UiStyle.Jade, 90, UiStyle.ButtonHeight, 2, 280, 0);
            b.m_o设置 = set.gameObject.AddComponent<BtnC>();
            b.m_o设置图标 = UiKit.Label(set.gameObject, "L", 多语言.GI().S("设置"), UiStyle.FontSmall, UiStyle.ButtonTextColor, 4).gameObject;
            b.m_o绝技 = sp.gameObject.AddComponent<BtnC>();
            // The Filled type is what makes fillAmount cut the sprite, so the strip can show
            // progress without changing its width.
            b.m_o绝技Fill = UiKit.Sprite(sp.gameObject, "Fill", "按钮", UiStyle.Gold, 240, 8, 3, 0, -30, SpriteType.Filled);
            b.m_o绝技Fill.fillDirection = FillDirection.Horizontal;
            // At y 47 and 6 high, the strip ends at 50, flush with the top edge of the 100 high
            // bar.
            b.m_o底部境界条 = UiKit.Sprite(bar, "底部境界条", "进度", UiStyle.Gold, UiStyle.DesignWidth, 6, 1, 0, 47, SpriteType.Filled);
            b.m_o底部境界条.fillDirection = FillDirection.Horizontal;
            b.m_o底部境界条.fillAmount = 1;
            b.m_o绝技L = UiKit.Label(sp.gameObject, "L", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            // the pending offers: a tap uses the shown one once, a long press explains it
            b.m_o使用物品 = UiKit.Child(bar, "使用物品", -270, 0);
            var one = UiKit.Sprite(b.m_o使用物品, "1倍", "按钮", UiStyle.Jade, 110, UiStyle.ButtonHeight, 2, 0, 0);
            b.m_o1倍 = one.gameObject.AddComponent<BtnC>();
            b.m_o1倍SP = UiKit.Sprite(one.gameObject, "SP", "按钮", UiStyle.GoldLight, 40, 40, 3, -30, 0, SpriteType.Simple);
            UiKit.Label(one.gameObject, "L", 多语言.GI().S("1倍"), UiStyle.FontSmall, UiStyle.ButtonTextColor, 4, 18, 0);
            b.m_oNumL = UiKit.Label(one.gameObject, "Num", "", UiStyle.FontSmall, UiStyle.GoldLight, 4, 45, 30);
        }

        /// <summary>
        /// The template's name also begins with "Quan", but it lies under 模板 and not under 生成管理, so
        /// a count of rings by name among that object's children leaves it out.
        /// </summary>
        static Vosk.QuanClick QuanRing(GameObject templates)
        {
            var q = Vosk.QuanClick.Build(templates, "QuanTemplate");
            return q;
        }

        /// <summary>
        /// Drop and cloud effect are siblings of the monster, not children, so every copied monster
        /// refers to the same two prototypes instead of carrying its own.
        /// </summary>
        static 移动怪物 Monster(GameObject templates)
        {
            var go = UiKit.Child(templates, "怪物");
            var m = go.AddComponent<移动怪物>();
            var col = go.AddComponent<Collider2D>();
            col.size = new Vector2(90, 90);
            m.m_oTX_SP = UiKit.Sprite(go, "头像", "妖", UiStyle.InkSoft, 90, 90, 2, 0, 0, SpriteType.Simple);
            m.m_o血条BG = UiKit.Sprite(go, "血条底", "进度底", UiStyle.Ink, 72, 10, 3, 0, 0, SpriteType.Simple);
            // Track and bar share position and size, and the left pivot keeps the left edge still
            // when the bar's width shrinks.
            m.m_o血条BG.rawPivot = Pivot.Left;
            m.m_o血条SP = UiKit.Sprite(go, "血条", "进度", UiStyle.Gold, 72, 10, 4, 0, 0, SpriteType.Simple);
            m.m_o血条SP.rawPivot = Pivot.Left;
            // Called once the portrait and both bar sprites are assigned.
            m.FlushSP();
            var drop = UiKit.Child(templates, "掉落");
            var d = drop.AddComponent<获得物品>();
            d.m_oSP = UiKit.Sprite(drop, "SP", "丹", UiStyle.GoldLight, 48, 48, 5, 0, 0, SpriteType.Simple);
            d.m_oL = UiKit.Label(drop, "L", "", UiStyle.FontSmall, UiStyle.Ink, 6);
            m.m_o获得物品One = d;
            m.浮云闪电特效 = UiKit.Sprite(templates, "浮云闪电", "云", UiStyle.GoldLight, 120, 40, 1, 0, 50, SpriteType.Simple).gameObject;
            return m;
        }

        /// <summary>
        /// The same w and h size both the collider and the sprite, so what is seen is what hits.
        /// The layer is set on the collider, and copies of the projectile inherit it.
        /// </summary>
        static 基础攻击 Attack(GameObject templates, string name, int w, int h)
        {
            var go = UiKit.Child(templates, name);
            var a = go.AddComponent<基础攻击>();
            a.m_oBody = go.AddComponent<Rigidbody2D>();
            var col = go.AddComponent<Collider2D>();
            col.size = new Vector2(w, h);
            col.layer = 生成管理.AttackLayer;
            a.m_oSP = UiKit.Sprite(go, "SP", name, UiStyle.Gold, w, h, 5, 0, 0, SpriteType.Simple);
            // the trails are shared templates beside the projectile, so a copy carries only the trail it is given
            a.m_o绿色 = Trail(templates, name + "绿色", UiStyle.Jade);
            a.m_o蓝色 = Trail(templates, name + "蓝色", UiStyle.JadeDark);
            a.m_o黄色 = Trail(templates, name + "黄色", UiStyle.Gold);
            a.m_o红色 = Trail(templates, name + "红色", UiStyle.GoldLight);
            a.m_o橙色 = Trail(templates, name + "橙色", UiStyle.Gold);
            return a;
        }

        /// <summary>A trail template; the projectile copies it at scale 172, so it is drawn at 1/172 of its size.</summary>
        static GameObject Trail(GameObject parent, string name, uint col)
        {
            var root = UiKit.Child(parent, "拖尾" + name);
            var t = UiKit.Sprite(root, "SP", "拖尾", col, 1, 1, 4, 0, 0, SpriteType.Simple);
            // A copy at scale 172 turns this 1 by 1 sprite into a streak of 17.2 by 51.6.
            t.transform.localScale = new Vector3(0.1f, 0.3f, 1);
            // The trail has its own flag off besides the inactive holder, so a copy stays hidden
            // until it is switched on.
            root.SetActive(false);
            return root;
        }
    }
}
