using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Widgets;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>The count of landed hits in a row; it ends 1 s after the last hit and at every hit taken or miss.</summary>
public class ComboText : Behaviour
{
    [Required] public Label? valueText;
    [Required] public Label? helperText;

    /// <summary>Shaken at every hit when the scene sets one.</summary>
    public UiShaker? uiShaker;
    public int combo;
    public bool isEng;
    public float comboContinueTime = 1f;
    public float comboTimer;

    /// <summary>The duel texts holding the word beside the count; the shipped file when not given.</summary>
    public TextSet? texts;

    private string _hitsWord = string.Empty;

    public void IncreaseCombo()
    {
        combo++;
        if (combo == 1 && helperText != null)
        {
            helperText.Text = _hitsWord;
        }

        if (valueText != null)
        {
            valueText.Text = combo.ToString(CultureInfo.InvariantCulture);
        }

        uiShaker?.Shake();
        comboTimer = 0f;
    }

    public void ResetCombo()
    {
        combo = 0;
        if (valueText != null)
        {
            valueText.Text = string.Empty;
        }

        if (helperText != null)
        {
            helperText.Text = string.Empty;
        }
    }

    public int GetCombo() => combo;

    protected override void Start()
    {
        isEng = LanguageManager.IsEnglish;
        texts ??= TextSet.FromDataFile("Duel.csv");
        _hitsWord = texts.Get("ComboHits", isEng ? "en" : "ja");
        ResetCombo();
        comboTimer = comboContinueTime;
    }

    protected override void Update()
    {
        if (comboTimer < comboContinueTime)
        {
            comboTimer += GameTime.DeltaTime;
            if (comboTimer >= comboContinueTime)
            {
                ResetCombo();
            }
        }
    }
}
