/*
 * Builds a small carousel out of a scroll view, a grid of pages and a row of dots, and checks how
 * UUICenterOnChild picks and shows the current page. The constructor lays out the hierarchy and
 * steps one frame. The tests then move the view by drag events, by pointer input, by letting time
 * pass or by calling the page methods, and compare page index, scroll position and dot sprites.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.UI;

namespace Vellumkit.Framework.Tests.Ui;

public sealed class CarouselTests : UiTest
{
    private readonly UUICenterOnChild _carousel;
    private readonly ScrollRect _scroll;
    private readonly Transform _dots;
    private readonly Sprite _off = Sprite.Create(new Texture2D(2, 2, "off"), new Rect(0, 0, 2, 2), Vector2.Zero);
    private readonly Sprite _on = Sprite.Create(new Texture2D(2, 2, "on"), new Rect(0, 0, 2, 2), Vector2.Zero);

    public CarouselTests()
    {
        // Carousel / { Scroll (a 200-wide view over a 600-wide grid of three pages and a hidden one), ScrollView_Tip / Grid / { label, three dots } }
        var carousel = Add<RectTransform>("Carousel", Vector2.Zero, new Vector2(800, 600));
        var view = Add<Image>("Scroll", new Vector2(100, 100), new Vector2(200, 100), carousel);
        var grid = Add<RectTransform>("Pages", Vector2.Zero, new Vector2(600, 100), view);
        for (int i = 0; i < 4; i++) Add<Image>("page" + i, new Vector2(i * 200, 0), new Vector2(200, 100), grid).GameObject.SetActive(i != 2);
        _dots = Add<RectTransform>("Grid", Vector2.Zero, Vector2.One, Add<RectTransform>("ScrollView_Tip", Vector2.Zero, Vector2.One, carousel));
        Add<Image>("label", Vector2.Zero, Vector2.One, _dots);
        for (int i = 0; i < 3; i++) Add<Image>("dot" + i, Vector2.Zero, Vector2.One, _dots);

        // Held inactive while components are added, so that UUICenterOnChild wakes with its grid
        // already assigned.
        view.GameObject.SetActive(false);
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = grid;
        _scroll.Vertical = false;
        _scroll.Inertia = false;
        _scroll.MovementType = MovementType.Clamped;
        _carousel = view.GameObject.AddComponent<UUICenterOnChild>();
        _carousel.uUIGrid = grid;
        view.GameObject.SetActive(true);
        _carousel.dian_01 = _off;
        _carousel.dian_02 = _on;
        Host.Step();
    }

    /// <summary>
    /// Lists the sprite names in child order. The label comes first and has no sprite, so it reads
    /// as a dash; with page 1 current the result is -,off,on,off.
    /// </summary>
    private string Dots() => string.Join(',', Enumerable.Range(0, 4).Select(i => _dots.GetChild(i).GetComponent<Image>()!.Sprite?.Name ?? "-"));

    [Fact]
    public void Active_children_are_the_pages_evenly_from_0_to_1_and_a_rescan_lists_them_once()
    {
        // Three active pages give steps of 1/(3-1), hence 0, 0.5 and 1; the inactive one takes no
        // place.
        Assert.Equal([0f, 0.5f, 1f], _carousel.pageArray);
        _carousel.Enabled = false;
        _carousel.Enabled = true;
        Assert.Equal(3, _carousel.items.Count);
        Assert.Equal(3, _carousel.GetTotalPages());
        Assert.Same(_dots.GameObject, _carousel.ScrollView_Tip_Grid);
    }

    /// <summary>
    /// The halfway point between pages 0 and 1 is 0.25: a release at 0.3 goes on to page 1, one at
    /// exactly 0.25 stays on page 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1, "-,off,on,off")]
    [InlineData(0.25f, 0, "-,on,off,off")]
    [InlineData(0.9f, 2, "-,off,off,on")]
    public void A_released_drag_snaps_to_the_nearest_page_and_glides_there(float releasedAt, int page, string dots)
    {
        _carousel.OnBeginDrag(new PointerEventData(EventSystem.Current!));
        _scroll.HorizontalNormalizedPosition = releasedAt;
        _carousel.OnEndDrag(new PointerEventData(EventSystem.Current!));
        Host.Advance(2);

        Assert.Equal(page, _carousel.GetCurrentPageIndex());
        Assert.Equal(dots, Dots());
        Assert.Equal(_carousel.pageArray[page], _scroll.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void A_real_drag_to_the_left_lands_on_the_next_page()
    {
        // The 150 units to the left are about 0.375 of the 400 that a 600-wide grid can scroll in
        // a 200-wide view, which is nearer to 0.5 than to 0.
        Drag(250, 150, 100, 150);
        Host.Advance(2);

        Assert.Equal(1, _carousel.GetCurrentPageIndex());
        Assert.Equal(0.5f, _scroll.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void Pages_advance_by_themselves_back_and_forth_with_a_rest_on_the_first()
    {
        var pages = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            Host.Advance(5);
            pages.Add(_carousel.GetCurrentPageIndex());
        }

        // The direction turns at the last page; back at the first, one interval passes without a
        // step before the pages go forward again.
        Assert.Equal([1, 2, 1, 0, 0, 1, 2], pages);
    }

    [Fact]
    public void Stepping_past_either_end_changes_nothing()
    {
        _carousel.ToLeft();
        Assert.Equal(0, _carousel.currentPage);
        _carousel.SetCurrentPageIndex(2);
        _carousel.ToRight();
        Assert.Equal((2, 1f), (_carousel.currentPage, _carousel.targetPagePosition));
        // ToLeft and ToRight stop quietly at the ends, whereas index 3, one past the last page,
        // throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => _carousel.SetCurrentPageIndex(3));
    }
}
