using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Result;

/// <summary>
/// Applies the equipped tablets 0.1 s into the stage, once every piece they change has started. A ranking stage
/// takes none, so every ranking run starts alike. Also turns the status panel's two pages.
/// </summary>
public class AccessoryEffect : Behaviour
{
    public const float Delay = 0.1f;
    public const int Slots = 8;

    /// <summary>What the tablets change: the scene's runner and crystal generator, asked for at wake.</summary>
    public ITabletEffects? target;
    [Required] public SceneObject? skillPage1;
    [Required] public SceneObject? skillPage2;
    [Required] public RectTransform? pageButton;
    [Required] public Label? pageNumText;
    public int skillCount;
    public int eng;

    /// <summary>The stage number; read from "CurrentLevelNum" when left 0.</summary>
    public int stage;

    public void AddEffect(int id, float val, int valType)
    {
        Log.Info("VAL : " + val.ToString(CultureInfo.InvariantCulture));
        ITabletEffects? t = target;
        switch (id)
        {
            case 1: t?.IncreaseAttackValue(val, valType); break;
            case 2: t?.IncreaseDefenseValue(val, valType); break;
            case 3: t?.IncreaseAttackSpeedPlus(val); break;
            case 4: t?.CrystalAppearBuffPlus(val); break;
            case 5: t?.IncreaseCritPercent(val, valType); break;
            case 6: t?.IncreaseAttackCritDamage(val, valType); break;
            case 7: t?.SetExpBonus(val, valType); break;
            case 8: t?.AddTreasureBonus(val); break;
            case 9: t?.AddGekihaCoin((int)val); break;
            case 10: t?.IncreaseDashSpeed(val); break;
            default: break;
        }

        skillCount += 1;
    }

    /// <summary>Swaps the two pages; the button mirrors to point the other way.</summary>
    public void ChangePage()
    {
        if (skillPage1 == null || skillPage2 == null)
        {
            return;
        }

        bool first = !skillPage1.ActiveSelf;
        skillPage1.SetActive(first);
        skillPage2.SetActive(!first);
        if (pageButton != null)
        {
            System.Numerics.Vector3 s = pageButton.LocalScale;
            pageButton.LocalScale = new System.Numerics.Vector3(-s.X, s.Y, s.Z);
        }

        if (pageNumText != null)
        {
            pageNumText.Text = first ? "1/2" : "2/2";
        }
    }

    protected override void Awake() => target = StageTabletEffects.OfScene();

    protected override void Start() => Invoke(nameof(Apply), Delay);

    private void Apply()
    {
        eng = Preferences.GetInt(RunnerPrefs.Eng);
        int level = stage > 0 ? stage : RunnerStore.Load(RunnerKeys.CurrentLevelNum.Name, 1);
        if (level is >= 8 and <= 11)
        {
            return;
        }

        for (int n = 1; n <= Slots; n++)
        {
            if (RunnerStore.CurrentAccessory(n) is { } tablet)
            {
                AddEffect(tablet.id, tablet.value, tablet.valueType);
            }
        }
    }
}
