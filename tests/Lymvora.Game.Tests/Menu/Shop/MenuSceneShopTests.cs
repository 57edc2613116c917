/*
 * Checks the shop inside complete menus instead of the small ShopFixture canvas. The first test
 * loads the menu scene, finds the panels by tag or through the Menu's references and presses the
 * bodybuilding button once. The second steps a MenuFixture while the energy changes and reads the
 * colours of the medicine prices, which it gathers with Under.
 */
using Lymvora.Engine;
using Lymvora.Game.Tests.Battle;

namespace Lymvora.Game.Tests.Menu.Shop;

/// <summary>The shop's panels as the real "Menu" scene holds them.</summary>
[Collection(BattleFixture.Collection)]
public sealed class MenuSceneShopTests
{
    [Fact]
    public void The_menu_scene_carries_the_shop_panels_and_the_bodybuilding_button_pays()
    {
        using var log = Log.Capture();
        Lymvora.Game.Tests.Profile.ProfileFixture.NewProcess();
        var world = BattleFixture.NewWorld();
        world.LoadSceneNow(MenuScene.Name);
        world.Step(BattleFixture.Frame);
        var menu = world.FindWithTag("Canvas")!.GetComponent<Game.Menu>()!;
        var pa = PlayerAttribute.getInstance();

        Assert.Same(menu.GiftPanel, world.FindWithTag("GiftPanel"));
        Assert.NotNull(world.FindWithTag("ExchangePanel")!.GetComponent<Exchange>());
        Assert.NotNull(menu.MedicinePanel!.GetComponent<MedicinePanel>());

        menu.EnterBuffPanel();
        Assert.Equal(10001, world.FindWithTag("BuffPanel")!.GetComponent<BuffPanel>()!.currentId);

        menu.BodybuildingButton!.GetComponent<Button>()!.Click();
        Assert.Equal(1, pa.bodyBuildTime);
        // One press on a new profile gives exactly the menu's bodyValue; the check after it keeps
        // this from passing as 0 equal to 0.
        Assert.Equal(menu.bodyValue, pa.bodyValue);
        Assert.True(menu.bodyValue > 0);
    }

    [Fact]
    public void Prices_the_energy_does_not_cover_read_red_and_follow_the_energy_while_shown()
    {
        using var m = Lymvora.Game.Tests.Menu.Main.MenuFixture.Start();
        var prices = Under(m.Menu.MedicinePanel!.Transform).Where(go => go.GetComponent<PriceTint>() != null)
            .Select(go => go.GetComponent<Text>()!).ToList();
        // Assert.All passes on an empty list, so the count also guards the colour checks below.
        Assert.Equal(5, prices.Count);

        m.Profile.bodyValue = 10_000; // the cheapest medicine's price
        m.Menu.EnterMedicinePanel();
        m.Step();
        // Energy equal to the price is enough: at 10000 that one price is not red, and at 9999 it
        // turns red with the rest.
        Assert.Equal(["10000"], prices.Where(p => p.Color != PriceTint.TooDear).Select(p => p.Content));
        Assert.Equal(SceneUi.Gold, prices.Single(p => p.Content == "10000").Color);

        m.Profile.bodyValue = 9_999;
        m.Step();
        Assert.All(prices, p => Assert.Equal(PriceTint.TooDear, p.Color));
        m.Profile.bodyValue = 100_000;
        m.Step();
        Assert.All(prices, p => Assert.Equal(SceneUi.Gold, p.Color));
    }

    /// <summary>
    /// Walks the tree depth first, giving each child before that child's own descendants; the
    /// starting transform itself is left out.
    /// </summary>
    private static IEnumerable<GameObject> Under(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            yield return t.GetChild(i).GameObject;
            foreach (var go in Under(t.GetChild(i))) yield return go;
        }
    }
}
