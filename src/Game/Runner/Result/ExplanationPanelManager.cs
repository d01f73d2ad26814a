using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Result;

/// <summary>
/// The stage's explanation panels. Opening one grows it on the main screen layer and, once grown, stops the
/// stage by holding the runner's speed at 0; closing it lets go. The stage itself never asks for one
/// (<see cref="StartExplanation"/> is false), and which were shown is kept in memory only.
/// </summary>
public class ExplanationPanelManager : Behaviour
{
    public const string ObjectName = "ExplanationPanelManager";
    public const float GrowSeconds = 0.7f;

    /// <summary>Makes panel p under the layer; its close button calls <see cref="ClosePanel"/>.</summary>
    [Required] public List<Func<SceneObject, SceneObject>> expPanels = new();
    [Required] public SceneObject? mainScreen;
    public bool[] didExplanation = [];
    public bool setup;

    private readonly List<SceneObject> _open = new();

    public void StartSetUp()
    {
        if (setup)
        {
            return;
        }

        setup = true;
        didExplanation = new bool[expPanels.Count];
        for (int n = 0; n < expPanels.Count; n++)
        {
            string key = RunnerKeys.Explanation.Name + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            didExplanation[n] = RunnerStore.Load(key, false);
        }
    }

    [KeptForBinding("a result screen may ask for an explanation panel; none is shown today")]
    public bool StartExplanation(int n) => false;

    public void TurnOnPanel(int p)
    {
        if (p < 0 || p >= expPanels.Count || mainScreen == null)
        {
            return;
        }

        StartSetUp();
        didExplanation[p] = true;
        SceneObject panel = expPanels[p](mainScreen);
        _open.Add(panel);
        panel.Transform.LocalScale = Vector3.Zero;
        panel.Transform.ScaleTo(1f, GrowSeconds).SetUpdate(true).OnComplete(() =>
        {
            RunnerTimeScale.Hold(this, 0f);
            if (p == 2)
            {
                TurnOnPanel(5);
            }
        });
    }

    /// <summary>Removes the open panels and lets the stage run again.</summary>
    public void ClosePanel()
    {
        foreach (SceneObject o in _open)
        {
            Objects.Destroy(o);
        }

        _open.Clear();
        RunnerTimeScale.Release(this);
    }

    protected override void Start() => StartSetUp();

    protected override void OnDestroy() => RunnerTimeScale.Release(this);
}
