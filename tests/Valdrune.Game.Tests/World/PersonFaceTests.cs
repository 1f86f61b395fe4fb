using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The faces of the world's persons: a young person is painted as a child, so a child keeper and a grown player never look alike.</summary>
[Collection("World")]
public class PersonFaceTests
{
    static byte[] Paint(string sprite)
    {
        var px = new byte[64 * 64 * 4];
        UIArt.PaintCell(new ArtCanvas(px, 64, 0, 0, 64, 64), sprite);
        return px;
    }

    /// <summary>The pixels, out of the 64 × 64, that differ between two pictures.</summary>
    static int Differing(byte[] a, byte[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i += 4)
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) + Math.Abs(a[i + 3] - b[i + 3]) > 48) n++;
        return n;
    }

    static CharacterOne_D Shipped(string file, string name) => TableIO.Load<Character_D>(file).data.Values.Single(d => d.name == name);

    [Fact]
    public void The_home_room_keeper_is_painted_as_a_child_unlike_any_grown_face_of_its_name()
    {
        var keeper = Shipped("/100/config_character_100_21.json", "洞府灵童");
        var face = CharacterWin.FaceOf(keeper);
        Assert.Equal(ArtKind.Portrait, UIArt.KindOf(face));
        Assert.Equal(UIArt.PortraitName(keeper.name, false, 1, young: true), face);
        // its grown face is drawn like every grown man's, the player's among them: the child's differs all over
        var child = Paint(face);
        var grown = Paint(UIArt.PortraitName(keeper.name, false, 1));
        Assert.True(Differing(child, grown) > 64 * 64 / 8, "the keeper's face is near the grown one: " + Differing(child, grown) + " pixels differ");
    }

    [Theory]
    [InlineData("十", false, true)]
    [InlineData("八十", false, false)]
    [InlineData(null, false, false)]
    [InlineData("十", true, false)]
    public void A_person_under_eighteen_gets_the_young_portrait_a_grown_one_or_one_without_an_age_the_grown_and_an_animal_its_seal(string? age, bool animal, bool young)
    {
        var d = new CharacterOne_D { name = "阿青", age = age, isMale = true, isRole = true, isAnimal = animal };
        var face = CharacterWin.FaceOf(d);
        Assert.Equal(animal ? UIArt.SealName("阿青", 0) : UIArt.PortraitName("阿青", false, 1, young), face);
    }
}
