/*
 * Checks how the resource bag spreads the kinds held over pages of fifteen and how it turns them.
 * Counts for all resources are saved first, then Bag builds a bare ResourceBag with one label and
 * a row of slots, and the test turns pages and reads the slots.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class ResourceBagTests
{
    /// <summary>
    /// Fifteen kinds just fill one page and sixteen need a second with a single slot. An empty bag
    /// still reads 1 / 1.
    /// </summary>
    [Theory]
    [InlineData(0, "1 / 1", 0, "1 / 1", 0)]
    [InlineData(15, "1 / 1", 15, "1 / 1", 15)]
    [InlineData(16, "1 / 2", 15, "2 / 2", 1)]
    public void The_bag_pages_the_kinds_held_fifteen_a_page(int kinds, string first, int shownFirst, string second, int shownSecond)
    {
        using var runner = new RunnerHost();
        var counts = new List<int>(new int[RunnerKeys.ResourceCount]);
        for (int k = 0; k < kinds; k++)
        {
            // Held kinds lie six apart, at 1, 7, 13 and so on, so the bag must skip the zeros
            // between them. The sixteenth, k = 15, is resource 91 with count 16.
            counts[(k * 6) + 1] = k + 1;
        }

        RunnerStore.Save(RunnerKeys.Resources.Name, counts);
        ResourceBag bag = Bag(runner);

        Assert.Equal((first, shownFirst), (bag.pageText!.Text, Shown(bag)));
        if (kinds > 0)
        {
            Assert.Equal(("1", "Resource/1"), (bag.resourceNumText[0].Text, bag.iconSprites[0].Sprite));
        }

        bag.ChangePage(1);
        Assert.Equal((second, shownSecond), (bag.pageText.Text, Shown(bag)));
        if (kinds == 16)
        {
            Assert.Equal(("16", "Resource/91"), (bag.resourceNumText[0].Text, bag.iconSprites[0].Sprite));
        }

        // Turning past the last page must stay there; wrapping round would show 1 / 2 again with
        // sixteen kinds.
        bag.ChangePage(1);
        Assert.Equal(second, bag.pageText.Text);
    }

    /// <summary>
    /// Unused slots are switched off rather than removed, so the active ones are counted.
    /// </summary>
    private static int Shown(ResourceBag bag) => bag.iconObj.Count(o => o.ActiveSelf);

    private static ResourceBag Bag(RunnerHost runner)
    {
        ResourceBag? bag = null;
        runner.Load(() =>
        {
            var root = new SceneObject("Bag", ui: true);
            bag = root.AddComponent<ResourceBag>();
            bag.resourceSprites = Enumerable.Range(0, RunnerKeys.ResourceCount).Select(i => "Resource/" + i).ToList();
            bag.pageText = new SceneObject("Page", root, ui: true).AddComponent<Label>();
            // The three lists are filled in step, so one index gives the slot, icon and count of
            // the same place. The number of slots comes from the component itself.
            for (int j = 0; j < bag.numPerPage; j++)
            {
                var slot = new SceneObject("Slot" + j, root, ui: true);
                bag.iconObj.Add(slot);
                bag.iconSprites.Add(slot.AddComponent<Image>());
                bag.resourceNumText.Add(new SceneObject("Count", slot, ui: true).AddComponent<Label>());
            }
        });
        return bag!;
    }
}
