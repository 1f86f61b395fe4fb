namespace Vosk
{
    /// <summary>A developer's printer of event-bus messages.</summary>
    public class Test : Behaviour
    {
        public void printShow(Notification note) =>
            DebugLog.Log(name + "从," + note?.sender + ",接收一个信息内容:" + note?.data + ",通知名称为:" + note?.name);
    }
}
