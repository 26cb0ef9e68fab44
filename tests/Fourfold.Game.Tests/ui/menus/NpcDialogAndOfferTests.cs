/*
 * Exercises the HUD's dialog box, shop panel, goddess offer line and rate-me popup by driving a
 * real HudFixture with scripted input. Each test builds its own fixture, opens a panel through the
 * HUD or the panel itself, then lets frames pass with Step, Tap or Push before reading the panel's
 * public state. Input and timers only take effect as frames run, so an assertion made before
 * stepping would see the old state. The pure helpers, ShopDisplay.GoodsLines and
 * GoddessText.ActionLine, are called directly and checked by their return values.
 */
using System.Numerics;
using Fourfold.Engine;

namespace Fourfold.Game.Tests.UI.Menus;

/// <summary>
/// Tests in one xUnit collection run one after another. That matters here because
/// GameManager.paused, Platform.review and Input.script are static and would be disturbed by a test
/// running at the same time.
/// </summary>
[Collection("Engine")]
public sealed class NpcDialogAndOfferTests
{
    static NpcDialog Dialog(HudFixture fx) => fx.hud.npcDialog!.GetComponent<NpcDialog>()!;

    [Fact]
    public void A_confirm_completes_the_page_and_the_next_closes_a_one_page_dialog()
    {
        using var fx = new HudFixture();
        var d = Dialog(fx);
        fx.hud.ActivateNpcDialog(3);
        Assert.Equal(1, d.pageCount);
        fx.host.Step(5);
        // State 1 means characters are still being revealed and state 2 that the page is complete.
        // The range on currentChar is loose because only some of the line can have appeared after
        // five frames.
        Assert.Equal(1, d.state);
        Assert.InRange(d.currentChar, 1, 10);
        fx.Tap(0, "Attack");
        Assert.Equal(2, d.state);
        Assert.True(d.continueIcon!.activeSelf);
        // only the laid-out characters up to the last are coloured
        Assert.Equal(Color.white, Vertex(d.tmText!, 0));
        // The same confirm has two meanings: in state 1 it completes the page, in state 2 it moves
        // on. It is sent here as the system player's Menu Select to show that both inputs are
        // accepted.
        fx.Tap(Input.SystemPlayerId, "Menu Select");
        Assert.False(d.gameObject.activeSelf);
    }

    static Color Vertex(Text t, int character) => t.vertexColors[t.textInfo.characterInfo[character].vertexIndex];

    [Fact]
    public void A_long_line_is_shown_page_by_page()
    {
        using var fx = new HudFixture();
        var d = Dialog(fx);
        // a box one line high pages every line
        d.tmText!.GetComponent<RectTransform>()!.sizeDelta = new Vector2(120f, 14f);
        // The smaller box must be laid out before the dialog opens, because pageCount is read
        // straight after activation and depends on the box height.
        UiSystem.RefreshAll();
        fx.hud.ActivateNpcDialog(9);
        Assert.True(d.pageCount >= 2);
        int pages = d.pageCount;
        for (int p = 0; p < pages; p++)
        {
            fx.Tap(0, "Attack");               // complete the page
            Assert.Equal(2, d.state);
            // page counts from 0 and advances only on the second tap, so it still equals p once
            // page p is complete.
            Assert.Equal(p, d.page);
            fx.Tap(0, "Attack");               // turn it, or close after the last
        }
        Assert.False(d.gameObject.activeSelf);
    }

    [Fact]
    public void Blanks_cost_no_time_of_their_own()
    {
        using var fx = new HudFixture();
        var d = Dialog(fx);
        fx.hud.ActivateNpcDialog(1);   // "Welcome to Nex, travellers!"
        int frames = 0;
        // The cap of 400 frames ends the loop if the state never leaves 1, and the range check
        // below then fails instead of the test hanging.
        while (d.state == 1 && frames < 400) { fx.host.Step(); frames++; }
        // The counted string has a blank after the last word, giving 28 characters: 4 blanks and
        // 24 letters. The expected time is 24 * 2 + 4 = 52 frames, so 50 to 54 pass.
        int blanks = "Welcome to Nex, travellers! ".Count(c => c == ' ');
        int letters = "Welcome to Nex, travellers! ".Length - blanks;
        // 0.025 s a character takes two frames at 60 a second; a blank is passed over in the next frame
        Assert.InRange(frames, letters * 2 + blanks - 2, letters * 2 + blanks + 2);
    }

    [Fact]
    public void In_arabic_a_page_shows_whole_after_one_interval_and_runs_right_to_left()
    {
        using var fx = new HudFixture();
        // The language is chosen before the dialog opens, so that the opening itself picks the
        // right-to-left layout.
        fx.textManager.SetSpecificLanguage(TextManager.Arabic);
        var d = Dialog(fx);
        fx.hud.ActivateNpcDialog(3);
        Assert.True(d.arabic);
        Assert.True(d.tmText!.isRightToLeftText);
        Assert.Equal(TextAlignment.TopRight, d.tmText.alignment);
        // Two frames cover one 0.025 s interval at 60 frames a second, far too few to reveal the
        // line letter by letter.
        fx.host.Step(2);
        Assert.Equal(2, d.state);
        // the shaped line arrives reversed, with a blank at either end
        Assert.StartsWith(" ", d.tmText.text, StringComparison.Ordinal);
    }

    [Fact]
    public void Opening_twice_over_the_tutorial_prompts_lifts_the_box_once()
    {
        using var fx = new HudFixture();
        // The lift depends on an object with this tag being in the scene, so it is created before
        // the first opening. The resting height is read before that opening too.
        new GameObject("Glyphs") { tag = Tags.TutorialGlyphs };
        var d = Dialog(fx);
        float y0 = d.transform.localPosition.Y;
        fx.hud.ActivateNpcDialog(1);
        d.Close();
        fx.hud.ActivateNpcDialog(1);
        // A lift added on each opening would give y0 plus twice TutorialLift here.
        Assert.Equal(y0 + NpcDialog.TutorialLift, d.transform.localPosition.Y, 3);
    }

    [Theory]
    [InlineData(12, 1, 167, 3, 10)]
    [InlineData(2, 1, 69, 3, 0)]
    [InlineData(13, 2, 20, 2, 16)]
    [InlineData(16, 2, 7, 2, 19)]
    [InlineData(17, 0, 0, 0, 0)]
    public void Goods_codes_name_their_lines(int code, int nameTable, int nameLine, int descTable, int descLine)
    {
        ShopDisplay.GoodsLines(code, out int nt, out int nl, out int dt, out int dl);
        Assert.Equal((nameTable, nameLine, descTable, descLine), (nt, nl, dt, dl));
    }

    [Fact]
    public void The_shop_panel_shows_name_amount_and_the_action_line_in_its_colour()
    {
        using var fx = new HudFixture();
        var shop = fx.hud.shopDisplay!.GetComponent<ShopDisplay>()!;
        shop.ActivateShopDisplay(null, 12, 3, 1);
        Assert.True(shop.gameObject.activeSelf);
        Assert.Equal(fx.textManager.GetMenuText(167, 0) + " x 3", shop.titleText!.text);
        Assert.Equal(fx.textManager.GetItemDescriptionText(10), shop.descriptionText!.text);
        Assert.Equal(fx.textManager.GetMenuText(159, 0), shop.actionText!.text);
        Assert.Equal(OfferColors.Red, shop.actionText.color);
        shop.HideShopDisplay();
        Assert.False(shop.gameObject.activeSelf);
    }

    /// <summary>
    /// With a price of 25 the half is 12 in whole gold, so 11 falls short and 12 qualifies. The
    /// second line joins at 25, when the full price can be paid. The controller flag removes the ad
    /// button but leaves both lines.
    /// </summary>
    [Theory]
    [InlineData(11, false, 1, false)]   // short of half
    [InlineData(12, false, 1, true)]    // the offer only
    [InlineData(24, false, 1, true)]
    [InlineData(25, false, 2, true)]    // the offer and the full price
    [InlineData(25, true, 2, false)]    // a controller player gets no ad button
    public void The_goddess_offer_line_depends_on_the_gold_against_half_and_full_price(int gold, bool controller, int lines, bool adButton)
    {
        using var fx = new HudFixture();
        var line = GoddessText.ActionLine(fx.textManager, false, 25, gold, controller, out bool ad);
        Assert.Equal(lines, line.Split('\n').Length);
        Assert.Equal(adButton, ad);
    }

    [Fact]
    public void After_the_offer_was_used_only_buy_or_short_shows()
    {
        using var fx = new HudFixture();
        Assert.Equal(fx.textManager.GetMenuText(160, 0), GoddessText.ActionLine(fx.textManager, true, 25, 30, false, out bool ad));
        Assert.False(ad);
        Assert.Equal(fx.textManager.GetMenuText(159, 0), GoddessText.ActionLine(fx.textManager, true, 25, 20, false, out _));
    }
}

[Collection("Engine")]
public sealed class RateMePopupTests
{
    [Fact]
    public void OK_leads_to_the_question_with_yes_selected_and_yes_asks_for_the_review_once()
    {
        using var fx = new HudFixture();
        var prompt = new ScriptedReviewPrompt();
        // The scripted prompt records requests, and it has to be in place before yes is confirmed.
        Platform.review = prompt;
        fx.hud.DisplayRateMePopup();
        Assert.True(GameManager.paused);
        fx.host.Step();
        var p = fx.hud.rateMePopup!;
        fx.Tap(0, "Attack");
        // Stage 1 is the question, and selected 0 is yes, 1 is no.
        Assert.Equal((1, 0), (p.stage, p.selected));
        fx.Tap(0, "Attack");
        Assert.Single(prompt.requests);
        Assert.False(p.gameObject.activeSelf);
        Assert.False(GameManager.paused);
    }

    [Fact]
    public void Right_selects_no_once_and_left_brings_yes_back_and_no_skips_the_review()
    {
        using var fx = new HudFixture();
        var prompt = new ScriptedReviewPrompt();
        Platform.review = prompt;
        fx.hud.DisplayRateMeQuestion();
        fx.host.Step();
        var p = fx.hud.rateMePopup!;
        // The axis is held for ten frames to show that a held direction moves the selection only
        // once.
        Input.script.SetAxis(0, "Move Horizontal", 1f, Input.nextFrame, 10);
        fx.host.Step(12);
        Assert.Equal(1, p.selected);
        // A fresh push to the right at the last choice stays on no: the selection does not wrap
        // round to yes.
        fx.Push(0, "Move Horizontal", 1f);
        Assert.Equal(1, p.selected);
        fx.Push(0, "Move Horizontal", -1f);
        Assert.Equal(0, p.selected);
        fx.Push(0, "Move Horizontal", 1f);
        fx.Tap(Input.SystemPlayerId, "Menu Select");
        Assert.Empty(prompt.requests);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void Back_answers_no_so_the_floor_is_never_left_paused()
    {
        using var fx = new HudFixture();
        fx.hud.DisplayRateMePopup();
        fx.host.Step();
        fx.Tap(0, "Back");
        Assert.False(fx.hud.rateMePopup!.gameObject.activeSelf);
        Assert.False(GameManager.paused);
    }
}
