
namespace Vosk
{
    /// <summary>
    /// The one-shot services: the permit and the beggar's gift after the price, the son saves' stones, the search for
    /// stones, the sword art, training information, the age line, the appraisal, the merchants, the top-up total
    /// and the group permission. Each reacts on the main thread after the server carried it out.
    /// </summary>
    public partial class FS_Ma
    {
        public const string PermitAskFormat = "目前购买一个决斗许可需花费 {0}个灵石，你确定购买么？";
        public const string GiftAskFormat = "你确定给予他 {0}个灵石么？";
        public const string TakeAllAsk = "你确定要全部拿取么？该操作无法返回。";
        public const string SwordArtAsk = "参与剑法有可能走火入魔，你确定要参悟么？";
        public const string AppraiseAsk = "你确定要鉴定五行么？一个人一个属性一生只可鉴定一次，且只受修真天赋影响。";
        public const string Appraised = "你已经鉴定过了", AppraiseDone = "鉴定成功", AppraiseWhere = "在人物战斗信息界面可以查看五行";
        public const string Appraiser = "欧阳立", OldMan = "虚空老人";
        public const string AppraiseGood = "咦，年轻人看起来天赋不错！";
        public const string AppraiseBetter = "石柱居然有反应了，小兄弟真是天生修炼的人才！";
        public const string AppraiseBestPlain = "石柱突然大放异彩，这好像预示着什么。";
        public const string AppraiseBest = "这，这，公子看来日后前途不可限量，未来必将成就一番丰功伟业！";
        public const string AgeFormat = "这位道友你于公元历{0}诞生于此世间，道龄为{1}，{2}";
        public const string AgeContestFormat = "可以在【{0}界石】处报名比试。", AgeTooYoung = "你还太年轻了，无法参与比试。";
        public const string GroupSubject = "加群权限", ForgingKind = "炼器";

        public const string KeyPermit = "fs_决斗许可", KeyBeggar = "Free_小乞丐", KeyTakeSons = "fs_拿取", KeySeek = "fs_探寻灵石",
            KeySwordArt = "fs_参悟", KeyTraining = "fs_历练", KeyElementTraining = "fs_五行之境", KeyAge = "跨服战_查询道龄",
            KeyAppraise = "free_鉴定五行", KeyFragments = "fs_买碎片", KeyLimited = "fs_灵玉商城", KeyEquipShop = "fs_装备商城",
            KeyMystery = "fs_仙玉商城", KeyEconomy = "free_灵石仓库", KeyEncounters = "qy_open", KeyTopUp = "fs_累充",
            KeyGroup = "fs_加群确定", KeyAlchemy = "free_炼丹", KeyForging = "free_炼器", KeyCooking = "free_烹饪",
            KeyAscend = "free_飞升", KeyLifeSkills = "free_生活技能";

        /// <summary>Whether the last training-information request asked for the five-element variant.</summary>
        public bool isWH_LL;

        public bool isWH() => isWH_LL;

        /// <summary>The price question of a quote: the permit's or the gift's, the price as a plain decimal number.</summary>
        public static string QuoteText(WS_FreeFS_JueDouXuKeRC rc) =>
            string.Format(CultureInfo.InvariantCulture, rc.isJD ? PermitAskFormat : GiftAskFormat, rc.ls.ToString(CultureInfo.InvariantCulture));

        /// <summary>The price is asked first (isCheck); the confirmed purchase or gift is sent again without it.</summary>
        public void WS_FreeFS_JueDouXuKe(bool isCheck, bool isJD) =>
            WS_Send.Ask<WS_FreeFS_JueDouXuKeRC>(new WS_FreeFS_JueDouXuKeC { isCheck = isCheck, isJD = isJD }, WS_Enum.WS_FreeFS_JueDouXuKe, rc =>
            {
                if (!rc.isCheck) return;
                var jd = rc.isJD;
                Ask(QuoteText(rc), () =>
                {
                    CharacterManage.GI()?.StartRemoveCharacterWin();
                    WS_FreeFS_JueDouXuKe(false, jd);
                });
            });

        public void WS_NaQuSonLS() => Ask(TakeAllAsk, WS_NaQuSonLS_OK);

        public void WS_NaQuSonLS_OK() =>
            WS_Send.Ask<WS_FreeFS_NaQuSonLS_RC>(new WS_FreeFS_NaQuSonLS_C { s_e = ManageSave.getSDE() }, WS_Enum.WS_FreeFS_NaQuSonLS, _ => { });

        public void WS_TanXunLS() =>
            WS_Send.Ask<WS_FreeFS_TanXunLS_RC>(new WS_FreeFS_NaQuSonLS_C { s_e = ManageSave.getSDE() }, WS_Enum.WS_FreeFS_TanXunLS, _ => { });

        public void WS_CanWuJS() => Ask(SwordArtAsk, WS_CanWuJS_OK);

        public void WS_CanWuJS_OK()
        {
            WS_Send.Ask<WS_FreeFS_CanWuJS_RC>("", WS_Enum.WS_FreeFS_CanWuJS, _ => { });
            CharacterManage.GI()?.StartRemoveCharacterWin();
        }

        public void WS_FreeFB_FB_Info(bool isWh)
        {
            isWH_LL = isWh;
            WS_Send.Ask<WS_FreeFB_FB_InfoRC>("", WS_Enum.WS_FreeFB_FB_Info, rc => UIManage.ShowFS_LiLianWin(rc, isWH_LL));
        }

        public void WS_XK_GetDaoLing() =>
            WS_Send.Ask<WS_XK_GetDaoLingRC>("", WS_Enum.WS_XK_GetDaoLing, rc =>
            {
                // the first question stamps the birth time on the stored save; the copy here takes it too
                var sd = ManageSave.GI()?.getSaveData();
                if (sd != null && rc.birthT > 0) sd.m_oBirthT = rc.birthT;
                var chat = ChatWindow.GI();
                chat.addText(chat.getRoleSayS(OldMan, AgeLine(rc)), null);
            });

        /// <summary>The old man's words: the birth time, the age with one decimal, and where to enter the contest.</summary>
        public static string AgeLine(WS_XK_GetDaoLingRC rc)
        {
            var born = G_Fun.getDT_ByInt(rc.birthT).ToString("yy年MM月dd日HH点mm分", CultureInfo.InvariantCulture);
            var age = string.Format(CultureInfo.InvariantCulture, "{0:N1}年", rc.year);
            var row = rc.idx != 0 ? TotalRank.GI().getIdxD(rc.idx) : null;
            var contest = rc.idx != 0 ? string.Format(AgeContestFormat, row?.name) : AgeTooYoung;
            return string.Format(AgeFormat, born, age, contest);
        }

        public void WS_WH_JianDing() => Ask(AppraiseAsk, WS_WH_JianDingOK);

        public void WS_WH_JianDingOK() => WS_Send.Ask<WS_WH_JianDingRC>("", WS_Enum.WS_WH_JianDing, Appraise);

        /// <summary>The aptitudes of a first appraisal go to the player; the appraiser speaks for the high ones.</summary>
        public static void Appraise(WS_WH_JianDingRC rc)
        {
            if (rc.avg_num == 0)
            {
                UIManage.ShowCenterTextAnyLayer(Appraised);
                return;
            }
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd != null) pd.m_oWH_D.m_oZZ_Dic = rc.m_oDicZZ ?? new Dictionary<string, int>();
            UIManage.ShowCenterTextAnyLayer(AppraiseDone);
            UIManage.ShowCenterTextAnyLayer(AppraiseWhere);
            var chat = ChatWindow.GI();
            if (rc.avg_num >= 81 && rc.avg_num <= 89) chat.addText(chat.getRoleSayS(Appraiser, AppraiseGood), null);
            if (rc.avg_num >= 91 && rc.avg_num <= 99) chat.addText(chat.getRoleSayS(Appraiser, AppraiseBetter), null);
            if (rc.avg_num >= 101)
            {
                chat.addText(ChatWindow.getDefaltCol(), AppraiseBestPlain);
                chat.addText(chat.getRoleSayS(Appraiser, AppraiseBest), null);
            }
        }

        public const string FragmentMerchant = "三界商人-碎片", LimitedMerchant = "三界商人-限量", EquipShop = "装备商城", MysteryMerchant = "神秘商人";
        public const string JadeKind = "灵玉", FragmentKind = "碎片";

        public void BuySuiPian() => RandShop("");

        public void BuyTongBao() => RandShop(JadeKind);

        void RandShop(string type) =>
            WS_Send.Ask<WS_FreeFS_GetRandShopRC>(new WS_FreeFS_GetRandShopC { type = type }, WS_Enum.WS_FreeFS_GetRandShop, rc =>
            {
                if (rc.type == JadeKind) UIManage.GI()?.ShowMarket(LimitedMerchant, (int)MarketTypeE.XianYu, rc.dic, JadeKind, 1);
                else UIManage.GI()?.ShowMarket(FragmentMerchant, (int)MarketTypeE.LingShi, rc.dic, FragmentKind, 1);
            });

        public void BuyEquip() =>
            WS_Send.Ask<WS_FreeFS_GetEquipShopRC>("", WS_Enum.WS_FreeFS_GetEquipShop, rc =>
                UIManage.GI()?.ShowMarket(EquipShop, (int)MarketTypeE.XianYu, rc.dic, EquipShop, 1));

        /// <summary>The mysterious merchant at the economy's jade rate; the given text is not sent.</summary>
        public void WS_EC_GetXY_Rate(string type) =>
            WS_Send.Ask<WS_EC_GetXY_RateRC>("", WS_Enum.WS_EC_GetXY_Rate, rc =>
                UIManage.GI()?.ShowMarket(MysteryMerchant, (int)MarketTypeE.XianYu, null, null, (float)rc.xy_rate));

        public void ShowLeiChong() =>
            WS_Send.Ask<WS_UI_GetLeiChongRC>("", WS_Enum.WS_UI_GetLeiChong, rc => UIManage.ShowLeiChong(rc.m_oLC));

        /// <summary>Below the top-up threshold the top-up window opens; above it the permission dialogue asks for the group.</summary>
        public void WS_FreeBuy_JiaQun(int num) =>
            WS_Send.Ask<WS_FreeBuy_JiaQunRC>(new WS_FreeBuy_JiaQunC { jq_num = num }, WS_Enum.WS_FreeBuy_JiaQun, rc =>
            {
                var cm = CharacterManage.GI();
                if (!rc.isUnJQ)
                {
                    UIManage.ShowChongZhiWin();
                    cm?.RemoveAllCharacterWin();
                    return;
                }
                var d = cm?.getDByName(GroupSubject);
                if (d == null) return;
                d.isShowInput = true;
                cm.ShowCharacterWin(d, true, null, false, CW_TypeEnum.Default, null, 0, true, false, false, true);
            });
    }
}
