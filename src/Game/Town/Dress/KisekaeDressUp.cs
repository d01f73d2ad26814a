using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Dress;

/// <summary>
/// The dress-up screen: twenty outfits four to a page over five pages, and the town companion
/// dressed in the worn one ("OtomoKisekae", number 1 to 20; outfit number k is "KisekaeList" index
/// k - 1). Outfits 16 to 19 add an extra part, and 16 to 20 have their own idle.
/// </summary>
public class KisekaeDressUp : Behaviour
{
    public const int Rows = 4;
    public const int Outfits = 20;
    public const int FirstStyled = 16;
    public static readonly string[] Parts = ["_Head", "_Body", "_RightLeg", "_LeftLeg"];

    /// <summary>Head, body, right leg, left leg.</summary>
    [Required] public SpriteRenderer[] otomo = [];
    [Required] public SpriteAtlas? otomoAtlas;
    [Required] public OtomoAnimController? otomoAnimController;
    [Required] public SceneObject[] kisekaeParts = [];
    public string[] kisekaeNamesOtomo = [];
    public string[] kisekaeNamesOtomoENG = [];
    public string unknownName = string.Empty;

    /// <summary>The log line of a chosen row, before its number.</summary>
    public string dressLog = string.Empty;
    [Required] public Label[] listTexts = [];
    [Required] public Label[] idTexts = [];
    [Required] public Image[] rowImages = [];
    [Required] public Label? pageText;
    public Color selectedColor = new(1f, 0.85f, 0.4f);
    [Required] public Canvas? baseTownCanvas;
    [Required] public Canvas? kisekaeCanvas;
    [Required] public TownCamera? townCamera;
    [Required] public Camera? mainCamera;
    [Required] public Transform? walker;
    /// <summary>The scene's shared collaborator (the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    /// <summary>The owned outfits (the town's <see cref="KisekaeManager"/>).</summary>
    [Required] public IKisekaeList? kisekaeList;

    /// <summary>The camera's framing of the companion above the list: height and size of the view.</summary>
    public float framingY = -1.9f;
    public float framingSize = 2.8f;

    public int selectedKisekae = 1;
    public int currentPage = 1;
    public int pageMax = 5;
    public float initialCameraSize = 1f;
    public bool initialized;

    private static string File => SaveFileManager.Instance.saveFile;

    public static string SpriteName(int number, int part) => number.ToString(CultureInfo.InvariantCulture) + Parts[part];

    public void WearOtomoKisekae(int number)
    {
        foreach (SceneObject part in kisekaeParts)
        {
            part.SetActive(false);
        }

        if (number >= FirstStyled)
        {
            if (number < Outfits && number - FirstStyled < kisekaeParts.Length)
            {
                kisekaeParts[number - FirstStyled].SetActive(true);
            }

            otomoAnimController?.SetIdleType(number - FirstStyled + 1);
        }
        else
        {
            otomoAnimController?.SetIdleType(0);
        }

        for (int i = 0; i < otomo.Length && i < Parts.Length; i++)
        {
            string? sprite = otomoAtlas?.GetSprite(SpriteName(number, i));
            if (sprite == null)
            {
                if (i == 0)
                {
                    Log.Info("NULL!!");
                }

                sprite = otomoAtlas?.GetSprite(SpriteName(1, i));
            }

            otomo[i].Sprite = sprite;
        }
    }

    /// <summary>
    /// While the dress-up is open the companion is drawn over the people on the street (their order is 2)
    /// and still behind the hero (5), so one standing by cannot hide the outfit being tried on.
    /// </summary>
    public const int DressingOrder = 4;

    /// <summary>The street's people (and the robot), whose figures leave the dress-up's picture where the companion stands on them.</summary>
    public List<SpriteRenderer> people = new();

    private readonly List<(SpriteRenderer Part, int Order)> _raised = new();
    private readonly List<SpriteRenderer> _stepOut = new();

    public void StartKisekaeList(int unused)
    {
        RaiseCompanion();
        StepOutPeopleUnderCompanion();
        selectedKisekae = SaveStore.Load(SlotKeys.OtomoKisekae, 1, File);
        PressPageButton(1 - currentPage);
        if (baseTownCanvas != null)
        {
            baseTownCanvas.Enabled = false;
        }

        if (townCamera != null)
        {
            townCamera.SetXOffset(0.41f);
            townCamera.SetYOffset(framingY);
            townCamera.SetXOffset(walker != null && walker.LocalScale.X > 0f ? -1f : 0.88f);
        }

        if (mainCamera != null)
        {
            mainCamera.OrthographicSize = framingSize;
        }

        if (kisekaeCanvas != null)
        {
            kisekaeCanvas.Enabled = true;
        }
    }

    public void EndKisekaeList()
    {
        foreach ((SpriteRenderer part, int order) in _raised)
        {
            part.SortingOrder = order;
        }

        _raised.Clear();
        foreach (SpriteRenderer figure in _stepOut)
        {
            figure.Enabled = true;
        }

        _stepOut.Clear();
        townCamera?.RevertOffset();
        if (mainCamera != null)
        {
            mainCamera.OrthographicSize = initialCameraSize;
        }

        if (baseTownCanvas != null)
        {
            baseTownCanvas.Enabled = true;
        }

        if (kisekaeCanvas != null)
        {
            kisekaeCanvas.Enabled = false;
        }
    }

    public void PressPageButton(int n)
    {
        int target = currentPage + n;
        if (target < 1 || target > pageMax)
        {
            return;
        }

        if (!initialized)
        {
            initialized = true;
            if (LanguageManager.IsEnglish)
            {
                kisekaeNamesOtomo = kisekaeNamesOtomoENG;
            }
        }

        currentPage = target;
        for (int r = 0; r < Rows; r++)
        {
            int index = ((target - 1) * Rows) + r;
            if (r < idTexts.Length)
            {
                idTexts[r].Text = (index + 1).ToString(CultureInfo.InvariantCulture);
            }

            if (r < listTexts.Length)
            {
                listTexts[r].Text = kisekaeList?.HasKisekae(index) == true && index < kisekaeNamesOtomo.Length ? kisekaeNamesOtomo[index] : unknownName;
            }
        }

        if (pageText != null)
        {
            pageText.Text = target.ToString(CultureInfo.InvariantCulture) + "/" + pageMax.ToString(CultureInfo.InvariantCulture);
        }

        RefreshColors();
    }

    public void PressButton(int n)
    {
        int index = ((currentPage - 1) * Rows) + n - 1;
        if (n < 1 || n > Rows || kisekaeList?.HasKisekae(index) != true)
        {
            return;
        }

        townSeManager.EquipSE();
        Log.Info(dressLog + n.ToString(CultureInfo.InvariantCulture));
        selectedKisekae = index + 1;
        SaveStore.Save(SlotKeys.OtomoKisekae, selectedKisekae, File);
        WearOtomoKisekae(selectedKisekae);
        RefreshColors();
    }

    /// <summary>
    /// Drawn over the people while it is dressed, the companion would hide the one it stands on: that figure steps out
    /// of the picture until the dress-up closes, so neither covers the other.
    /// </summary>
    private void StepOutPeopleUnderCompanion()
    {
        if (_stepOut.Count > 0 || otomoAnimController == null)
        {
            return;
        }

        List<SpriteRenderer> parts = otomoAnimController.Object.GetComponentsInChildren<SpriteRenderer>();
        foreach (SpriteRenderer figure in people)
        {
            if (figure.IsActiveAndEnabled && parts.Any(part => part.Sprite != null && Overlap(part, figure)))
            {
                figure.Enabled = false;
                _stepOut.Add(figure);
            }
        }
    }

    private static bool Overlap(SpriteRenderer a, SpriteRenderer b)
    {
        System.Numerics.Vector3 sa = a.Transform.LossyScale;
        System.Numerics.Vector3 sb = b.Transform.LossyScale;
        float dx = MathF.Abs(a.Transform.Position.X - b.Transform.Position.X);
        float dy = MathF.Abs(a.Transform.Position.Y - b.Transform.Position.Y);
        return dx < (MathF.Abs(a.Size.X * sa.X) + MathF.Abs(b.Size.X * sb.X)) / 2f
            && dy < (MathF.Abs(a.Size.Y * sa.Y) + MathF.Abs(b.Size.Y * sb.Y)) / 2f;
    }

    private void RaiseCompanion()
    {
        if (_raised.Count > 0 || otomoAnimController == null)
        {
            return;
        }

        foreach (SpriteRenderer part in otomoAnimController.Object.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            _raised.Add((part, part.SortingOrder));
            part.SortingOrder = DressingOrder;
        }
    }

    protected override void Awake()
    {
        _townSeManager ??= Service<TownSeManager>();
    }

    protected override void Start()
    {
        if (mainCamera != null)
        {
            initialCameraSize = mainCamera.OrthographicSize;
        }

        kisekaeList?.UpdateKisekaeList();
        WearOtomoKisekae(SaveStore.Load(SlotKeys.OtomoKisekae, 1, File));
        if (kisekaeCanvas != null)
        {
            kisekaeCanvas.Enabled = false;
        }
    }

    private void RefreshColors()
    {
        for (int r = 0; r < rowImages.Length; r++)
        {
            rowImages[r].Color = ((currentPage - 1) * Rows) + r + 1 == selectedKisekae ? selectedColor : Color.White;
        }
    }
}
