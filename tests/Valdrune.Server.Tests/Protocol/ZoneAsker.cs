using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>A test's client of a zone that asks a request and reads its reply.</summary>
public interface IZoneAsker
{
    Task<T> Ask<T>(WS_Enum e, object c);
}

public static class ZoneAskerSteps
{
    /// <summary>The new character as a player makes it: the offered talents (the first taken), the points as drawn.</summary>
    public static async Task MakeCharacterAsync(this IZoneAsker z)
    {
        var tf = await z.Ask<WS_CK_GetRandTF_RC>(WS_Enum.WS_CK_GetRandTF, new WS_CK_GetRandTF_C());
        var pt = await z.Ask<WS_CK_GetPointRC>(WS_Enum.WS_CK_GetPoint, new WS_CK_GetPointC());
        var start = await z.Ask<WS_CK_StartGameRC>(WS_Enum.WS_CK_StartGame,
            new WS_CK_StartGameC { dic = new Dictionary<string, int>(pt.now_dic), list_tf = tf.list_tf.Take(1).ToList() });
        Assert.True(start.isSuc, start.tips);
    }
}
