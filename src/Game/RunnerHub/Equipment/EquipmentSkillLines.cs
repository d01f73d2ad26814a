using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>What the sword and shield panels share: the four skill lines and the status strip.</summary>
public static class EquipmentSkillLines
{
    /// <summary>The English strip is one line in this size; the Japanese keeps the labels' own.</summary>
    public const float EnglishStatusSize = 26f;

    /// <summary>Skill n (1 to 4) of the four; 0 outside.</summary>
    public static int Skill(int n, int skill1, int skill2, int skill3, int skill4) => n switch
    {
        1 => skill1,
        2 => skill2,
        3 => skill3,
        4 => skill4,
        _ => 0,
    };

    /// <summary>Empties the lines, then names each skill above 0 in its own line.</summary>
    public static void Show(List<Label> lines, SkillList? skills, int skill1, int skill2, int skill3, int skill4)
    {
        ArgumentNullException.ThrowIfNull(lines);
        for (int i = 0; i < lines.Count; i++)
        {
            int skill = Skill(i + 1, skill1, skill2, skill3, skill4);
            lines[i].Text = skill > 0 && skills != null ? skills.GetSpecialSkillName(skill) : string.Empty;
        }
    }

    public static void ShowStatus(List<Label> labels, string[] lines, bool eng)
    {
        ArgumentNullException.ThrowIfNull(labels);
        ArgumentNullException.ThrowIfNull(lines);
        for (int i = 0; i < labels.Count && i < lines.Length; i++)
        {
            labels[i].Text = lines[i];
        }

        if (eng && labels.Count > 0)
        {
            labels[0].FontSize = EnglishStatusSize;
        }
    }
}
