/*
 * Looks up day-part titles by index in one array, where 0 gives 早上 and 3 gives 晚上.
 */
#nullable enable

namespace Vosk
{
    /// <summary>Titles of the four day parts.</summary>
    public class ManageKV
    {
        public string[] actionTimeTitle = { "早上", "中午", "下午", "晚上" };

        public string[] getActionTimeTitle() => actionTimeTitle;

        public string getActionByIdx(int idx) => actionTimeTitle[idx];
    }
}
