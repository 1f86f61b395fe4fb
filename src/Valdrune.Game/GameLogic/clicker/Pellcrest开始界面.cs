using Quorvale;

namespace Pellcrest
{
    /// <summary>
    /// The clicker's start page: the difficulty list (each opens once the one before it has been won), its explanation,
    /// the achievement list and detail, and the sound switches.
    /// </summary>
    public class Pellcrest开始界面 : Behaviour
    {
        public const string Row说明 = "难度说明", Row免广告 = "永久免广告";
        /// <summary>The device id that opens every difficulty (a developer's device); empty means none.</summary>
        public const string DevDeviceSetting = "dev_device_id";

        public GameObject m_o顶部, m_o底部;
        public Valdrune.Platform.UI.UISprite m_oBG;
        /// <summary>The title picture: the English one for any language but simplified Chinese, the traditional one on a traditional-Chinese system.</summary>
        public Valdrune.Platform.UI.UISprite m_o标题;
        public const string EnglishTitle = "英文标题", TraditionalTitle = "繁体标题";
        /// <summary>The store the share hint names.</summary>
        public const string StoreName = "应用商店";
        public const string ShareHint = "使用{0}有可能无法找到社交软件分享获得免广告";
        public BtnC m_o开始, m_o设置, m_o成就;
        public Vosk.SimpleSelWin m_oListWin;

        static 多语言 L => 多语言.GI();

        public override void Start()
        {
            var sound = GIM.G<SoundMa>();
            if (sound != null) sound.PlayBG();
            生成管理.GI()?.Set暂停迭代(true);
            var x = (int)UIManage.getFixH(true);
            SysFun.Print("Pellcrest开始界面" + x);
            if (m_o顶部) m_o顶部.transform.localPosition += new Vector3(0, x, 0);
            if (m_o底部) m_o底部.transform.localPosition -= new Vector3(0, x, 0);
            设置标题();
            var bg = m_oBG;
            if (bg && (bg.height - 1280) / 2 < x) bg.height = 2 * x + 1280;
            Bind(m_o开始, 开始, "开始游戏");
            Bind(m_o设置, 设置, "设置");
            Bind(m_o成就, 成就Fun, "成就");
        }

        /// <summary>The title picture for the current language and the system's script.</summary>
        public void 设置标题()
        {
            if (!m_o标题) return;
            if (L.getE() != LanguageE.简体中文)
            {
                m_o标题.spriteName = EnglishTitle;
                m_o标题.transform.localPosition = new Vector3(0, -35, 0);
                m_o标题.width = 480;
                m_o标题.height = 248;
            }
            else if (App.systemLanguage == SystemLanguage.ChineseTraditional) m_o标题.spriteName = TraditionalTitle;
        }

        static void Bind(BtnC b, System.Action cb, string key)
        {
            if (!b) return;
            b.setCB(cb);
            if (b.m_oNameL) b.m_oNameL.text = L.S(key);
        }

        /// <summary>Whether difficulty <paramref name="lv"/> may be played: 1 always, others once the one before was won.</summary>
        public static bool 是否解锁(int lv)
        {
            if (lv <= 1) return true;
            var dev = DeployHosts.Setting(DevDeviceSetting, "");
            if (!string.IsNullOrEmpty(dev) && dev == SysFun.getDeviceUID()) return true;
            return 排行榜.GI().getRankD(lv - 1) is { is_win: true };
        }

        public static string BestScore(int lv)
        {
            var r = 排行榜.GI().getRankD(lv);
            return r == null ? "0" : ((long)r.score).ToString(CultureInfo.InvariantCulture);
        }

        public void 开始()
        {
            var d = new Vosk.SimpleSelWinD { title = L.S("选择难度"), ClickText = L.S("选择") };
            d.colName.Add(L.S("名称"));
            d.colName.Add(L.S("最高排行积分"));
            // the list hands back a row's shown name; map it to what the row stands for
            var keys = new Dictionary<string, object>();
            foreach (var row in 难度.GI().m_oD.data.Values)
            {
                var n = L.S(row.name);
                d.sel_listD.Add(new List<string> { n, BestScore(row.lv) });
                d.list_go.Add(row);
                keys[n] = row;
            }
            d.sel_listD.Add(new List<string> { L.S(Row说明), L.S("说明") });
            d.list_go.Add(Row说明);
            keys[L.S(Row说明)] = Row说明;
            d.sel_listD.Add(new List<string> { L.S(Row免广告), L.S("福利") });
            d.list_go.Add(Row免广告);
            keys[L.S(Row免广告)] = Row免广告;
            d.ClickCB = n =>
            {
                if (n != null && keys.TryGetValue(n, out var k)) 选择(k);
            };
            m_oListWin = Quorvale.UIManage.ShowSimpleWin(d);
        }

        void 选择(object k)
        {
            switch (k)
            {
                case Row说明:
                    难度说明文本();
                    return;
                case Row免广告:
                    免广告对话框需分享();
                    return;
                case 难度One row:
                    if (!是否解锁(row.lv))
                    {
                        G_UI.ShowCenterL(L.S("需通关上一难度的关卡才可继续"));
                        return;
                    }
                    var g = 生成管理.GI();
                    if (g) g.游戏难度_表格 = row.lv;
                    场景Manage.GI()?.Show(场景Manage.天赋界面);
                    if (m_oListWin) m_oListWin.Remove();
                    m_oListWin = null;
                    return;
            }
        }

        public static CharacterWin 难度说明文本() => 对话(L.S("难度说明"), L.S("难度说明文本"));

        /// <summary>A dialogue with one 返回 button that closes it.</summary>
        static CharacterWin 对话(string title, string body)
        {
            var d = new CharacterOne_D { name = title, explain = body };
            d.AddMCA(new List<MC_ActionTextD> { new MC_ActionTextD(L.S("返回"), "返回", null, 25, 5, 32, 28, -230) },
                (_, win) => win.startRemove(false));
            return CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true });
        }

        public static CharacterWin 免广告对话框需分享()
        {
            var d = new CharacterOne_D { name = L.S("永久免广告标题"), explain = L.S("永久免广告文本") };
            d.AddMCA(new List<MC_ActionTextD>
            {
                new MC_ActionTextD("QQ", "QQ", null, 25, 5, 32, 28, -140),
                new MC_ActionTextD(L.S("微信"), "微信", null, 25, 5, 32, 28, -200),
                new MC_ActionTextD(L.S("返回"), "返回", null, 25, 5, 32, 28, -260),
            }, (a, win) =>
            {
                win.startRemove(false);
                if (a.tag != "返回") 分享(a.tag);
            });
            var shown = CharacterManage.GI()?.ShowCharacterWin(d, new C_WinSetting { fixBtnW = true });
            if (shown) shown.重设高度(850);
            UIManage.GI()?.ShowCenterText(string.Format(CultureInfo.InvariantCulture, ShareHint, StoreName));
            return shown;
        }

        public const string KeyRemoveAds = "remove_ads";
        public static readonly Dictionary<string, string> Packages = new Dictionary<string, string> { ["QQ"] = "com.tencent.mobileqq", ["微信"] = "com.tencent.mm" };

        /// <summary>Starts another app by package name (true when it started); given where the game is wired.</summary>
        public static Func<string, bool> OpenPackage = _ => false;
        /// <summary>Switches ads off in the ad settings; given where the game is wired.</summary>
        public static Action AdsOff = () => { };

        /// <summary>Sharing needs 15 ads watched: the share text goes on the clipboard and the messenger starts; a started one draws the reward a second later.</summary>
        public static void 分享(string n)
        {
            var c = Prefs.GetInt(成就E.看广告次数.ToString());
            if (c < 15)
            {
                G_UI.ShowCenterL(L.S("广告次数不足", c));
                return;
            }
            Quorvale.ClipboardCopy.Copy(L.S("分享文本", Game_KV.GI().GetGameUrl));
            if (Packages.TryGetValue(n, out var pkg) && OpenPackage(pkg))
            {
                var page = 场景Manage.GI() && 场景Manage.GI().开始界面 ? 场景Manage.GI().开始界面.GetComponent<Pellcrest开始界面>() : null;
                if (page) page.Invoke(nameof(分享概率成功), 1f);
                return;
            }
            UIManage.GI()?.ShowConfirmWin(L.S("你并没有安装", n), null, null, L.S("好的"), null, true, true);
        }

        /// <summary>Half the shares earn ads-off for good.</summary>
        public void 分享概率成功()
        {
            if (SysFun.getIsRandIn(50, 100)) 免广告();
            else UIManage.GI()?.ShowConfirmWin(L.S("永久免广告失败"), null, null, L.S("好的"), null, true, true);
        }

        public static void 免广告()
        {
            AdsOff();
            Prefs.SetInt(KeyRemoveAds, 1);
            Prefs.Save();
            UIManage.GI()?.ShowConfirmWin(L.S("已经免广告"), null, null, L.S("好的"), null, true, true);
        }

        /// <summary>The "google" channel's builds get the language-and-music menu, the others the sound switches.</summary>
        public void 设置()
        {
            if (Quorvale.Game_KV.GI().qudao == "google") 底部UI.设置(gameObject);
            else 底部UI.设置声音(false);
        }

        public void 成就Fun()
        {
            var d = new Vosk.SimpleSelWinD { title = L.S("成就") };
            d.colName.Add(L.S("名称"));
            d.colName.Add(L.S("等级_进度_总效果"));
            var keys = new Dictionary<string, 成就One>();
            foreach (var r in 成就.GI().m_oD.data.Values)
            {
                var n = L.S(r.达成要求.ToString());
                d.sel_listD.Add(new List<string> { n, 成就.列表文本(r) });
                d.list_go.Add(r);
                keys[n] = r;
            }
            d.ClickCB = n =>
            {
                if (n != null && keys.TryGetValue(n, out var r)) show成就(r);
            };
            m_oListWin = Quorvale.UIManage.ShowSimpleWin(d);
        }

        public static CharacterWin show成就(成就One r) => 对话(L.S(r.达成要求.ToString()), 成就.详情文本(r));
    }
}
