using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Visits;

/// <summary>
/// What the town's scripted introductions share: numbered scenes of lines in the story window,
/// each scene's end calling back here with <see cref="sceneNow"/> telling which one ended. While a
/// script runs the follow camera is off, the town's canvases are hidden and the walker stands
/// still (the story window alone would not stop it).
/// </summary>
public abstract class TownVisitScript : OnEndDialogue
{
    /// <summary>Where the camera looks during a visit: the plaza by the chief.</summary>
    public const float VisitCameraX = -19.1f;

    public int sceneNow;
    public bool doIntro;
    [Required] public Canvas[] deactivateCanvases = [];

    /// <summary>The script's own portrait objects; <see cref="SetDialogueIcon"/> shows entry n - 1 only.</summary>
    public SceneObject[] dialogueIcons = [];

    /// <summary>The story window's portraits by number, used when the script has no portrait objects.</summary>
    public string[] portraits = [];
    public SceneObject[] charIcons = [];
    public SceneObject? otomoIcon;
    [Required] public SceneObject? startingWindow;
    [Required] public BaseTownManager? baseTownManager;
    [Required] public AnimDialogueManager? animDialogueManager;
    [Required] public DialogueIconManager? dialogueIconManager;
    [Required] public TownPlayerController? townPlayerController;
    [Required] public TownCamera? townCamera;
    [Required] public Camera? mainCamera;
    [Required] public TownTalkQueue? talkQueue;

    /// <summary>The demo build's closing note; does nothing outside it.</summary>
    public Action? demoMessage;

    /// <summary>The script is between its start and its end.</summary>
    public bool Running { get; protected set; }

    public void SetDialogueIcon(int n)
    {
        if (dialogueIcons.Length > 0)
        {
            for (int i = 0; i < dialogueIcons.Length; i++)
            {
                dialogueIcons[i].SetActive(i == n - 1);
            }

            return;
        }

        if (dialogueIconManager != null)
        {
            dialogueIconManager.SetIcon(PortraitIn(dialogueIconManager.iconSprites, n));
        }
    }

    /// <summary>
    /// The number under which the window shows this script's portrait <paramref name="n"/>. The
    /// window may be the town's, shared with every other talk, so its portraits are looked up by
    /// picture, never replaced.
    /// </summary>
    public int PortraitIn(string[] windowPortraits, int n)
    {
        ArgumentNullException.ThrowIfNull(windowPortraits);
        if (n < 1 || n > portraits.Length)
        {
            return n;
        }

        int at = Array.IndexOf(windowPortraits, portraits[n - 1]);
        return at >= 0 ? at + 1 : n;
    }

    protected static bool English => LanguageManager.IsEnglish;

    /// <summary>Camera, canvases and walker handed over to the script.</summary>
    protected void TakeOver()
    {
        Running = true;
        SetFollow(false);
        if (mainCamera != null)
        {
            Transform t = mainCamera.Object.Transform;
            t.Position = new Vector3(VisitCameraX, t.Position.Y, -10f);
        }

        SetObjects(charIcons, false);
        SetCanvases(false);
        townPlayerController?.SetCanMove(false);
    }

    /// <summary>Everything given back; the companion icon stays hidden.</summary>
    protected void GiveBack()
    {
        Running = false;
        SetFollow(true);
        SetObjects(charIcons, true);
        otomoIcon?.SetActive(false);
        SetCanvases(true);
        townPlayerController?.SetCanMove(true);
        demoMessage?.Invoke();
    }

    protected void ShowScene(int scene, string[][] texts, int portrait) =>
        ShowLines(scene, scene >= 0 && scene < texts.Length ? texts[scene] : [], portrait);

    /// <summary>Talk <paramref name="scene"/> of a visit whose talks are the keys <paramref name="prefix"/> n; no lines where the file has no such key.</summary>
    protected void ShowScene(int scene, LanguageTexts? texts, string prefix, int portrait)
    {
        string key = prefix + scene.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ShowLines(scene, texts != null && texts.Texts.Contains(key) ? texts.Lines(key) : [], portrait);
    }

    private void ShowLines(int scene, string[] lines, int portrait)
    {
        sceneNow = scene;
        SetDialogueIcon(portrait);
        animDialogueManager?.StartMultiDialogue(lines, this);
    }

    protected void SetCanvases(bool on)
    {
        foreach (Canvas c in deactivateCanvases)
        {
            c.Enabled = on;
        }
    }

    protected static void SetObjects(SceneObject[] objects, bool on)
    {
        foreach (SceneObject o in objects)
        {
            o.SetActive(on);
        }
    }

    private void SetFollow(bool on)
    {
        if (townCamera != null)
        {
            townCamera.Enabled = on;
        }
    }
}
