using Quorvale;

/// <summary>The clicker's sounds, touch effect and developer switches, and its singletons put back.</summary>
internal static class ClickerWiring
{
    internal static void Install()
    {
        // the life-simulation sounds follow the clicker's switches and hero; the touch effect pauses on its centre's word
        SoundMa.IsOff = Pellcrest.底部UI.是否关闭声音;
        SoundMa.IsFemale = () => Pellcrest.MainUI.m_sMainUI && Pellcrest.MainUI.m_sMainUI.is_female;
        ClickEffect.Listen = S_NC.Listen;
        ClickEffect.Unlisten = e => S_NC.GI().RemoveOne(e as S_NC_Event);
        Pellcrest.DataSettingG.IsDeveloperHost = () => DeployHosts.IsDeveloperHost(Game_KV.GI().m_sURL);
        // the guide's pausing steps pause the clicker
        Quorvale.XXYD_UI_Ma.SetPause = b => Pellcrest.生成管理.GI()?.SetPause(b);
    }

    internal static void Reset()
    {
        Pellcrest.排行榜.ForgetInstance();
        S_NC.ResetForTests();
        Pellcrest.人物属性.Clear();
        Pellcrest.PellcrestBuff_Manage.Clear();
        Pellcrest.生成管理.ClearInstance();
        Pellcrest.顶部UI.ClearInstance();
        Pellcrest.场景Manage.ClearInstance();
        Pellcrest.MainUI.ClearInstance();
        Pellcrest.MainUI.m_sMainUI = null;
        Pellcrest.ClickerTalents.ResetForTests();
        Pellcrest.善恶因果.ResetForTests();
        Pellcrest.底部UI.ResetForTests();
        Pellcrest.管理连击数字.ResetForTests();
        Pellcrest.闪电Manage.ResetForTests();
        Pellcrest.奖励3选1.m_s_can_Rand = false;
    }
}
