using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Scenes;

namespace Velmorite.Game.Town.Scenes;

/// <summary>
/// The figures of the town walker, shared by the town and the story scenes on the street: the miner with
/// his held-gear slots and clips, and the companion as his child, so it keeps behind him whichever way he faces.
/// </summary>
public static class WalkerFigureKit
{
    /// <summary>
    /// The walker figure, in build steps that pause between its parts; <paramref name="companionBehind"/> is the
    /// companion's x offset behind him, and <paramref name="made"/> takes the figure at the end.
    /// </summary>
    public static IEnumerable<object?> BuildSteps(string name, Vector3 position, float companionBehind, Action<WalkerFigure> made)
    {
        ArgumentNullException.ThrowIfNull(made);
        var player = new SceneObject(name);
        player.Transform.Position = position;
        WorldKit.Sprite(player, "Body", "Duel/Player", Vector2.Zero, new Vector2(1.1f, 2f), 5);

        // The walker's clips also move the held gear; the town's snapshot fills these slots with the gear's
        // icons (1:2 swords, 1:1 shields, as in the duel), the festival walk leaves them empty.
        WorldKit.Sprite(player, "Sword", null, new Vector2(0.65f, 0.1f), new Vector2(0.75f, 1.5f), 6).ShowLabel = false;
        WorldKit.Sprite(player, "Shield", null, Vector2.Zero, new Vector2(0.85f, 0.85f), 7).ShowLabel = false;
        yield return null;
        Animator animator = player.AddComponent<Animator>();
        yield return null;
        DuelClips.SetUpPlayer(animator, Startup.TownClips.Dancing);
        yield return null;
        PlayerAnimController anim = player.AddComponent<PlayerAnimController>();
        anim.anim = animator;
        player.AddComponent<FootStep>();
        yield return null;

        var otomoObj = new SceneObject("Otomo", player);
        otomoObj.Transform.LocalPosition = new Vector3(companionBehind, -0.3f, 0f);
        // Behind the visitors (drawn at 2), so trailing the walker it never hides the one he talks to.
        WorldKit.Sprite(otomoObj, "Body", "Duel/Otomo", Vector2.Zero, new Vector2(0.9f, 1.4f), 1);
        Animator otomoAnimator = otomoObj.AddComponent<Animator>();
        DuelClips.SetUpCompanion(otomoAnimator);
        yield return null;
        Startup.TownClips.AddDance(animator, otomoAnimator);
        OtomoAnimController otomo = otomoObj.AddComponent<OtomoAnimController>();
        otomo.myAnim = otomoAnimator;
        otomo.playerAnimController = anim;
        made(new WalkerFigure(player, anim, animator, otomo, otomoAnimator));
    }
}
