/*
 * Checks the order form of a run, which slows time while the player matches three drawn candy
 * kinds. Open wires a form with stand-alone scene objects, generates its orders and returns it
 * with the fixture; the tests then fill it through CheckColor or end it by timer, crash, pause or
 * destruction. Time.timeScale is shared by the whole game, so both kinds of ending must bring it
 * back to 1. The last two tests cover the draw of distinct kinds and the check of the sales file.
 */
using Platform;
using Platform.Timing;
using RavoVelko.ContentFiles;
using RavoVelko.Run;
using RavoVelko.Ui.Look;

namespace RavoVelko.Tests.Run;

public class OrderFormTests
{
    private static (SalesFixture s, OrderForm form) Open()
    {
        var s = new SalesFixture();
        var form = s.f.gpm.GetComponent<OrderForm>()!;
        form.SellersForm = new SceneObject("SellersForm");
        form.Success = new SceneObject("Success");
        form.Error = new SceneObject("Error");
        form.Orders = new CandyIcon?[3];
        for (int i = 0; i < 3; i++) form.Orders[i] = new SceneObject("Order" + i).AddComponent<CandyIcon>();
        // Comes after the panels and icons are assigned, since the form works on them from here
        // on.
        form.GenerateOrders();
        Assert.Equal(0.2f, Time.timeScale);
        // Sorted before comparing because the draw order is random; what matters is that each kind
        // appears once.
        Assert.Equal(new[] { 0, 1, 2 }, form.RandomInt.OrderBy(k => k));
        return (s, form);
    }

    [Fact]
    public void Filling_all_three_orders_shows_success_and_the_run_is_back_to_full_speed()
    {
        var (_, form) = Open();
        int first = form.RandomInt[0];
        form.CheckColor(first);
        form.CheckColor(first);   // a filled order is gone: its kind again fills nothing
        Assert.Equal(1, form.count);
        // The third order is filled before the second, so the form must accept the kinds in any
        // order.
        form.CheckColor(form.RandomInt[2]);
        form.CheckColor(form.RandomInt[1]);

        Assert.False(form.HasShown);
        Assert.True(form.Success!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    // Every way the form can end without being filled gives the run its normal speed back.
    [Theory]
    [InlineData("timer")]
    [InlineData("crash")]
    [InlineData("pause")]
    [InlineData("leave")]
    public void The_form_closes_and_time_runs_normally_again_when_it_ends_any_other_way(string how)
    {
        var (s, form) = Open();
        switch (how)
        {
            case "timer": s.f.Seconds(5.2f); break;
            case "crash": s.f.CrashFront(); s.f.Step(); break;
            case "pause": s.f.pm.PauseFunction(true); s.f.Step(); break;
            // Once its object is destroyed the form gets no further frames, so time must be
            // restored as part of its removal.
            case "leave": SceneObject.Destroy(form.gameObject); s.f.Step(); break;
        }
        Assert.Equal(1f, Time.timeScale);
        Assert.False(form.HasShown);
        Assert.False(form.SellersForm!.activeSelf);
        // Running out of time is the one ending here that shows the error panel; the others close
        // without it.
        Assert.Equal(how == "timer", form.Error!.activeSelf);
    }

    [Fact]
    public void Asking_for_more_different_kinds_than_there_are_is_refused_rather_than_drawing_for_ever()
    {
        var (_, form) = Open();
        // Open has already drawn 0, 1 and 2, so no unused kind is left in this range and a draw
        // that retried until it found one would not end.
        Assert.Throws<InvalidOperationException>(() => form.UniqueRandomInt(0, 3));
    }

    // The sales file: a form with more orders than kinds could never be filled, and the game has three kinds.
    [Theory]
    [InlineData("\"orderImages\": 3", "\"orderImages\": 4", "orderImages")]
    [InlineData("\"candyKinds\": 3", "\"candyKinds\": 2", "candyKinds")]
    [InlineData("\"premiumChance\": 0.2", "\"premiumChance\": 2", "premiumChance")]
    [InlineData("\"orderTimeScale\": 0.2", "\"orderTimeScale\": 0", "orderTimeScale")]
    public void The_content_check_refuses_sales_data_the_game_cannot_play(string shipped, string broken, string field)
    {
        string text = File.ReadAllText(Path.Combine(GameContent.Folder("Run"), SalesTuning.FileName));
        // The unchanged text must parse first, so that the refusal below can come only from the
        // replaced value.
        Assert.Equal(SalesTuning.BuiltKinds, SalesTuning.Parse(text).candyKinds);
        // Replace changes nothing when its text is missing, so this catches a file whose wording
        // no longer matches the test's row.
        Assert.Contains(shipped, text);
        var e = Assert.Throws<ContentException>(() => SalesTuning.Parse(text.Replace(shipped, broken)));
        Assert.Contains(field, e.Message);
    }
}
