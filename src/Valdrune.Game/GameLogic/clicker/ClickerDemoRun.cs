namespace Pellcrest
{
    /// <summary>What the clicker's developer scenes do before they show a window over a run.</summary>
    public static class ClickerDemoRun
    {
        /// <summary>Stops the run spawning and applies no talents, so the scene's window is all that moves.</summary>
        public static void Hold()
        {
            DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
            ClickerTalents.天赋生效(new List<Quorvale.PD_BuffOneD>());
        }
    }
}
