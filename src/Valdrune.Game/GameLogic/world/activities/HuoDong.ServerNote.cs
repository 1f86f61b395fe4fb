using Quorvale;

public partial class HuoDong
{
    /// <summary>The zone's top-up return (as a percentage) and how many days a zone stays open, one line each.</summary>
    public static string 服务器说明() // no caller: no window shows the zone's terms
    {
        var st = DataSettingG.GI();
        var back = (st?.getNum4Name(DataSettingOneE.充值返还) ?? 0) * 100;
        var days = st?.getNum4Name(DataSettingOneE.服务器周期) ?? 0;
        return nameof(DataSettingOneE.充值返还) + "：" + back.ToString(CultureInfo.InvariantCulture) + "%\n"
            + nameof(DataSettingOneE.服务器周期) + "：" + days.ToString(CultureInfo.InvariantCulture);
    }
}
