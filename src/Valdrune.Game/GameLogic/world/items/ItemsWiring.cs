using System;
using System.Collections.Generic;
using Quorvale;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Vosk;

/// <summary>The bag, the forging, the market, the auction and the spirit pool: their openers and their windows forgotten.</summary>
internal static class ItemsWiring
{
    internal static void Install()
    {
        // the spirit pool's opener: the bag's 灵池 button, and without its button row for the transmutation window
        Vosk.UIManage.OpenLingChi = (from, withButtons) => Vosk.LingChiUI.Show(from, withButtons);
        Vosk.UIManage.OpenLianDan = from => Vosk.LianDanUI.Show(from);
        Vosk.UIManage.OpenLianQi = (from, kind) => Vosk.LianQiUI.Show(from, kind);
        Vosk.UIManage.OpenQiangHua = (from, kind) => Vosk.LQ_QiangHuaMa.Show(from, kind);
        Vosk.UIManage.OpenLifeSkill = from => Vosk.LifeSkillWin.Show(from);
        GameWinMa.OpenShop = () => Vosk.Market.Shop(null, null, false);
        ManageWS4Normal.MarketFlush = Vosk.MarketWin.FlushIfOpen;
        ManageWS4Normal.MarketFlushMoney = Vosk.MarketWin.FlushMoneyIfOpen;
        ManageWS4Normal.MarketFlushRand = Vosk.MarketWin.FlushRandIfOpen;
        Vosk.UIManage.OpenMarket = Vosk.MarketWin.Show;
        PM_Ma.Windows = new Vosk.PM_Screens();
        Vosk.UIManage.OpenDianDangPu = (d, from) => Vosk.DianDangPuUI.Open(d, from);
        Vosk.UIManage.OpenChongZhi = from => Vosk.ChongZhiWin.Open(from);
        Vosk.UIManage.OpenLianJin = key => Vosk.LianJinUI.GI().LianJin(key);
        ManageWS.FlushAuctionDetail = PM_Ma.FlushDetail;
        // the state menu's 背包 tab is the bag window, which selects its remembered type when the tab is shown
        StateMenuManage.BuildBagTab = parent => Vosk.BagManage.Build(parent);
        StateMenuManage.OnBagTab = () => Vosk.BagManage.GI()?.FlushNowType();
    }

    internal static void Reset()
    {
        Vosk.ED_CS.Reset();
        Vosk.BagManage.m_sBagManage = null;
        Vosk.BagL_Click.ResetDialogs();
        Vosk.LJ_Gen.Reset();
        Vosk.LingChiUI.ResetForTests();
        PM_Ma.ResetForTests();
        Vosk.LianDanLianQi.Reset();
        Vosk.LianDanUI.Reset();
        Vosk.LianQiUI.Reset();
        Vosk.LQ_QiangHuaMa.Reset();
        Vosk.LifeSkillWin.Reset();
        Vosk.MarketWin.ResetForTests();
        Vosk.PM_UI_BuyMa.ResetForTests();
        Vosk.PM_UI_Detail_Ma.ResetForTests();
        Vosk.PM_SellUI_Ma.ResetForTests();
        Vosk.PM_GuanZhuMa.ResetForTests();
        Vosk.QiangHuaManage.m_sQiangHuaManage = null;
        Vosk.MarketOneClick.ResetForTests();
        Vosk.LianJinUI.Reset();
        Vosk.DianDangPuUI.m_sDianDangPuUI = null;
        Vosk.ChongZhiWin.m_sChongZhiWin = null;
        Vosk.LianQi_Ma.m_sLianQi_Ma = new Vosk.LianQi_Ma();
    }
}
