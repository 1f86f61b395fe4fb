/*
 * Checks that JSON written with type names reads back as the game's own record type, and that a
 * type name from outside those records makes the read throw.
 */
using Newtonsoft.Json;
using Vosk;

namespace Valdrune.Game.Tests.Controller;

public class GameTypesBinderTests
{
    [Fact]
    public void Type_names_resolve_to_the_game_s_records_only()
    {
        // The list holds plain objects, so Auto mode has to write the element's type name for it
        // to come back as MinMaxD.
        var text = G_Fun.getObToJosn(new List<object> { new MinMaxD { min = 1, max = 2 } }, Formatting.None, JsonTypeMode.Auto);
        var back = G_Fun.getObFromJosn<List<object>>(text, "", JsonTypeMode.Auto);
        Assert.IsType<MinMaxD>(back[0]);

        // A type from outside the game's own records is refused instead of created.
        var hostile = "[{\"$type\":\"System.IO.FileInfo, System.Private.CoreLib\",\"fileName\":\"x\"}]";
        Assert.Throws<JsonSerializationException>(() => G_Fun.getObFromJosn<List<object>>(hostile, "", JsonTypeMode.Auto));
    }
}
