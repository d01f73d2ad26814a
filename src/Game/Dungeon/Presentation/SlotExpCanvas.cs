using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>The route board's help: one page of room explanations at a time.</summary>
public sealed class SlotExpCanvas : Behaviour
{
    [Required] public SceneObject[] pages = [];

    public void PressButton(int n)
    {
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == n);
        }
    }
}
