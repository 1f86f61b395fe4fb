namespace Quorvale
{
    /// <summary>
    /// The rule layer's text shim: shared rule code shows its messages through it, which prints them in the server
    /// role and leaves them to the server's replies in the client.
    /// </summary>
    public class UI_Ma : GIC
    {
        public bool isS() => !Game_KV.GI().bIsClient;

        public void ShowCenterText(string s)
        {
            if (isS()) G_Fun.Print(s, null, ConsoleColor.Gray);
        }
    }
}
