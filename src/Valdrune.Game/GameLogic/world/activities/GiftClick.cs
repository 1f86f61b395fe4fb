namespace Vosk
{
    /// <summary>The world bar's gift button (礼包): opens the gift centre; in the online world its badge goes.</summary>
    public class GiftClick : WorldNumGo
    {
        public override void OnClick()
        {
            base.OnClick();
            UIManage.ShowGiftWin();
            if (Manage.GI()?.getNowChapter() == 100)
            {
                SetNum(0);
                ManageSetting.GI().SetInt(WorldMenu.OpenGiftKey, 1);
            }
        }
    }

    /// <summary>The world bar's family button (家族): the tap is reported and the family window asked for (an empty operation).</summary>
    public class JiaZuClick : WorldNumGo
    {
        public override void OnClick()
        {
            base.OnClick();
            UIManage.ShowJZ_Win();
        }
    }
}
