using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Startup;

namespace Velmorite.Game.Frame.Variants;

/// <summary>
/// The demo's idle watch in every dungeon-game scene: a minute with nothing held sends the next
/// visitor back to the title. A held mouse button or touch counts, and so does any held key, so a
/// keyboard player is not sent away mid-game. Outside the demo it removes itself.
/// </summary>
public sealed class DemoResetter : Behaviour
{
    public const float IdleSeconds = 60f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();

    public bool isDemo;

    public SceneObject? resetBG;

    public float resetTimer;

    [KeptForBinding("the demo build's reset button a builder may bind calls it")]
    public void PressResetButton() => Velmorite.Engine.Core.Scenes.Load(GameScenes.FirstScene);

    [KeptForBinding("the demo build's reset may call it to show or hide its backdrop")]
    public void ChangeBG(bool b) => resetBG?.SetActive(b);

    public bool IsDemo() => isDemo;

    protected override void Start()
    {
        if (isDemo)
        {
            return;
        }

        isDemo = GamePrefs.IsDemo == 1;
        if (!isDemo)
        {
            Objects.Destroy(Object);
        }
    }

    protected override void Update()
    {
        resetTimer += GameTime.UnscaledDeltaTime;
        if (Held())
        {
            resetTimer = 0f;
            return;
        }

        if (resetTimer > IdleSeconds)
        {
            resetTimer = 0f;
            Velmorite.Engine.Core.Scenes.Load(GameScenes.FirstScene);
        }
    }

    private static bool Held()
    {
        if (PlayerInput.PointerHeld)
        {
            return true;
        }

        for (int i = 1; i < Keys.Length; i++)
        {
            if (PlayerInput.GetKey(Keys[i]))
            {
                return true;
            }
        }

        return false;
    }
}
