using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Shops;

/// <summary>The advert shop's keeper in the street: its talk, then the shop; closing it brings the town back.</summary>
public class AdsShopMob : OnEndDialogue
{
    public const float OpenSeconds = 0.3f;

    public string[] dialogueJPN = [];
    public string[] dialogueENG = [];
    /// <summary>The scene's shared collaborator (the town window), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    [Required] public TownInteractionManager? townInteractionManager;
    [Required] public AdsShopManager? adsShopManager;
    [Required] public Canvas? adsCanvas;
    [Required] public RectTransform? adsPanel;

    public void StartInteraction()
    {
        bool eng = Frame.Settings.LanguageManager.IsEnglish;
        mainDialogueManager.StartNormalCharDialogue(eng ? dialogueENG : dialogueJPN, this);
    }

    public override void OnDialogueFinished()
    {
        townInteractionManager?.HideUIsDuringFacility(true);
        adsShopManager?.RefreshAds();
        if (adsCanvas != null)
        {
            adsCanvas.Enabled = true;
        }

        if (adsPanel != null)
        {
            adsPanel.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
            adsPanel.ScaleTo(1f, OpenSeconds).SetEase(Ease.OutBack);
        }
    }

    /// <summary>The shop's close button.</summary>
    public void OnEndInteraction()
    {
        if (adsCanvas != null)
        {
            adsCanvas.Enabled = false;
        }

        townInteractionManager?.EndFacility();
    }

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
    }
}
