namespace Pellcrest
{
    /// <summary>A tutorial page: its name is the title's text key, the name + "文本" its body's.</summary>
    public class 教程One : 游戏数据读取One { }

    public class 教程D : 游戏数据读取Dic<教程One> { }

    /// <summary>The tutorial table (its pages open with the tutorial window, not built yet: nothing is shown).</summary>
    public class 教程 : 游戏读取单例类<教程D, 教程One, 教程>
    {
        public const string File = "tutorial.json";

        public static string getCheck(string tag) => tag + "教程";

        public static bool 是否可以显示(string tag) => false;

        /// <summary>The list of every tutorial (it opens with the tutorial window, not built yet: only logged).</summary>
        public static void 显示所有教程窗口() => Valdrune.Platform.DebugLog.Log("教程: the tutorial list is not built yet");
    }
}
