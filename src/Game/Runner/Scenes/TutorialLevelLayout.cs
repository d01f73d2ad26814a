using System.Numerics;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// The tutorial's short flat road, read strictly from Data/Scenes/TutorialLevel.json: its two enemies, the save
/// post, the house and the wall that ends the road. The road's things stand in that order, left to right.
/// </summary>
public sealed record TutorialLevelLayout(IReadOnlyList<float> Enemies, float PostX, float HouseX, float HouseY, Vector2 HouseSize, float EndX)
{
    public const string FileName = "TutorialLevel.json";

    public static TutorialLevelLayout Load() => Parse("Scenes/" + FileName, GameData.ReadText("Scenes", FileName));

    /// <exception cref="InvalidDataException">The text breaks a rule.</exception>
    public static TutorialLevelLayout Parse(string name, string json)
    {
        StrictJson root = StrictJson.Parse(name, json);
        StrictJson list = root.List("enemies");
        float[] enemies = root.Floats("enemies", 2);
        if (!(enemies[0] > 0f) || !(enemies[1] > enemies[0]))
        {
            throw list.Fail("the two enemies stand ahead of the start, the first nearer");
        }

        float post = root.Float("postX"), house = root.Float("houseX"), end = root.Float("endX");
        if (!(post > enemies[1]) || !(house > post) || !(end > house))
        {
            throw root.Field("postX").Fail("the post stands after the enemies, the house after the post and the end after the house");
        }

        var layout = new TutorialLevelLayout(enemies, post, house, root.Float("houseY"), root.Size("houseSize"), end);
        root.Done();
        return layout;
    }
}
