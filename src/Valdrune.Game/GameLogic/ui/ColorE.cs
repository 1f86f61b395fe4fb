/// <summary>The named colours of the screens' texts; <see cref="Vosk.UI_Fun.getColorS"/> gives their hex.</summary>
public enum ColorE
{
    蓝色 = 0,
    紫色 = 1,
    红色 = 2,
    黄色 = 3,
    绿色 = 4,
    橙色 = 5,
    灰色 = 6,
    浅黄 = 7,
    黑色 = 8,
}
