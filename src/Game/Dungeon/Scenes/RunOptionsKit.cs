/*
 * Builds the battle option panels and the drink panel in one call and connects them to the
 * managers that work them. Build first gives the ExtraOptionManager its language, price format and
 * links to the duel, then fills its arrays panel by panel. After that it creates the
 * CookingEffectManager with its drink table and labels. The five panels are switched off as soon
 * as they are complete, so none of them shows until other code turns it on.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Options;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Drinks;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>The four battle option panels and the drink's explanation panel.</summary>
public static class RunOptionsKit
{
    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 1f);
    private static readonly Color CoverColor = new(0f, 0f, 0f, 0.7f);
    /// <summary>
    /// Names, Formats and the presses array in Build are read with the same index, so their order
    /// must match: index 2 pairs "Attack" with "optionAttack" and StartAttackBuff.
    /// </summary>
    private static readonly string[] Names = ["Heal", "Sp", "Attack", "Defense"];
    private static readonly string[] Formats = ["optionHeal", "optionSp", "optionAttack", "optionDefense"];

    public static void Build(string lang, DuelRig rig, RoomServices services, ExtraOptionManager options)
    {
        SceneTexts texts = SceneTexts.Load(RunTreasureKit.TextsFile);
        string T(string key) => texts.Text(key, lang);
        bool eng = lang == SceneTexts.Code(LanguageManager.English);

        options.eng = eng;
        options.priceFormat = T("optionPrice");
        options.spAttack = rig.Battle.spAttack;
        options.equipmentSkillManager = rig.Equipment.equipmentSkillManager;
        options.smallRewardPopUp = services.popUps;
        // The link runs both ways, but only when the equipment has a skill manager; without one,
        // options keeps a null and nothing is written back.
        if (rig.Equipment.equipmentSkillManager != null)
        {
            rig.Equipment.equipmentSkillManager.extraOptionManager = options;
        }

        Canvas canvas = UiKit.ScreenCanvas("ExtraOptionCanvas", 6);
        Action[] presses = [options.StartHealing, options.StartSp, options.StartAttackBuff, options.StartDeffenseBuff];
        for (int i = 0; i < 4; i++)
        {
            // The four buttons are centred as a row: x is -390, -130, 130 and 390 for i from 0 to
            // 3, and a width of 240 in steps of 260 leaves a gap of 20.
            Button b = UiKit.Button(canvas.Object, "Option" + Names[i], string.Empty, new Vector2(-390f + (i * 260f), 650f), new Vector2(240f, 140f), presses[i], new Color(0.25f, 0.35f, 0.45f), 30f, anchor: new Vector2(0.5f, 0f));
            // The format is stored rather than shown: the value and price labels below start empty
            // and are kept in options to be filled later.
            options.formats[i] = T(Formats[i]);
            // Three rows: the effect, its price and, under the cover of a panel the wallet cannot pay, why.
            options.valueTexts[i] = UiKit.Text(b.Object, "OptionValue" + Names[i], string.Empty, new Vector2(0f, 36f), new Vector2(230f, 44f), 32f);
            options.priceTexts[i] = UiKit.Text(b.Object, "OptionPrice" + Names[i], string.Empty, new Vector2(0f, -6f), new Vector2(230f, 38f), 28f);
            Image cover = UiKit.Panel(b.Object, "OptionCover" + Names[i], Vector2.Zero, new Vector2(240f, 140f), CoverColor);
            UiKit.Text(cover.Object, "OptionCoverText" + Names[i], T("optionCover"), new Vector2(0f, -46f), new Vector2(230f, 36f), 24f, color: new Color(1f, 0.62f, 0.55f));
            options.covers[i] = cover.Object;
            options.panels[i] = b.Object;
            b.Object.SetActive(false);
        }

        Canvas drinkCanvas = UiKit.ScreenCanvas("CookingCanvas", 35);
        // The component has to exist before the close button, because that button's press is bound
        // to this instance's ClosePanel.
        CookingEffectManager drink = new SceneObject("CookingEffectManager").AddComponent<CookingEffectManager>();
        drink.shakeDatas = DrinkTable.ReadShipped();
        drink.enemyRewardManager = rig.Battle.enemyRewardManager;
        Image panel = UiKit.Panel(drinkCanvas.Object, "DrinkPanel", new Vector2(0f, 100f), new Vector2(820f, 560f), PanelColor);
        UiKit.Text(panel.Object, "DrinkTitle", T("drinkTitle"), new Vector2(0f, 200f), new Vector2(760f, 70f), 40f);
        drink.nameText = UiKit.Text(panel.Object, "DrinkName", string.Empty, new Vector2(0f, 110f), new Vector2(760f, 70f), 44f);
        drink.commentText = UiKit.Text(panel.Object, "DrinkComment", string.Empty, new Vector2(0f, -20f), new Vector2(760f, 180f), 32f);
        UiKit.Button(panel.Object, "DrinkClose", T("drinkClose"), new Vector2(0f, -200f), new Vector2(280f, 90f), drink.ClosePanel, fontSize: 36f);
        drink.panel = panel.Object;
        panel.Object.SetActive(false);
    }
}
