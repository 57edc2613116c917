/*
 * Loads the real scene instead of the shop fixture, steps one frame, and finds the panels by tag
 * or through the menu's own references. It then opens the upgrade panel and clicks the
 * bodybuilding button to show that both are wired up.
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
        Assert.Equal(menu.bodyValue, pa.bodyValue);
        // Without this, a base value of 0 would pass the comparison above although the button paid
        // nothing.
        Assert.True(menu.bodyValue > 0);
    }
}
