using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.UI;
using Vellumkit.Lua;

/// <summary>
/// Turns a horizontal scroll area into a paged carousel: the active children of <see cref="uUIGrid"/> are
/// the pages, the scroll position glides to the current one, a drag snaps to the nearest page, the pages
/// advance by themselves every five seconds back and forth, and a row of dots shows the current page.
/// </summary>
[LuaExport]
public sealed class UUICenterOnChild : Behaviour, IBeginDragHandler, IEndDragHandler
{
    private const float AutoPeriod = 5;
    private const string DotRowPath = "ScrollView_Tip/Grid";

    public float scrollSpeed = 8;
    public Transform? uUIGrid;
    public ScrollRect? scrollRect;
    public float[] pageArray = [];
    public float targetPagePosition;
    public bool isDrag;
    public int pageCount;
    public int currentPage;
    public List<Transform> items = [];
    public Sprite? dian_01;
    public Sprite? dian_02;
    public GameObject? ScrollView_Tip_Grid;
    public float Timer = AutoPeriod;
    public bool AbleToRight = true;

    public int GetCurrentPageIndex() => currentPage;

    public int GetTotalPages() => pageCount;

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>();
        InitPageArray();
        // The dot sprites come from the game's assets once the resources are running.
        if (ResMgr.ResourcesManager.Instance.IsInitialized)
        {
            dian_01 = GameLogic.Util.LoadSprite("Dian_01");
            dian_02 = GameLogic.Util.LoadSprite("Dian_02");
        }
        ScrollView_Tip_Grid = Transform.Parent?.Find(DotRowPath)?.GameObject;
    }

    protected override void OnEnable() => InitPageArray();

    /// <summary>Scans the active children of the grid; page i sits at i / (count − 1), a single page at 0.</summary>
    public void InitPageArray()
    {
        // A fresh list each scan: appending would list every page again on each enable.
        items.Clear();
        if (uUIGrid is not null)
        {
            for (int i = 0; i < uUIGrid.ChildCount; i++)
            {
                var child = uUIGrid.GetChild(i);
                if (child.GameObject.ActiveSelf) items.Add(child);
            }
        }
        pageCount = items.Count;
        pageArray = new float[pageCount];
        for (int i = 1; i < pageCount; i++) pageArray[i] = (float)i / (pageCount - 1);
    }

    protected override void Update()
    {
        if (!isDrag && scrollRect is not null)
        {
            float current = scrollRect.HorizontalNormalizedPosition;
            scrollRect.HorizontalNormalizedPosition = current + ((targetPagePosition - current) * Math.Min(1, scrollSpeed * Time.DeltaTime));
        }
        Timer -= Time.DeltaTime;
        if (Timer <= 0)
        {
            Timer = AutoPeriod;
            ToMove();
        }
    }

    public void SetCurrentPageIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, pageCount);
        GoTo(index);
    }

    public void ToLeft()
    {
        if (currentPage > 0) GoTo(currentPage - 1);
    }

    public void ToRight()
    {
        if (currentPage < pageCount - 1) GoTo(currentPage + 1);
    }

    /// <summary>One automatic step: up to the last page, back down to page 0, one period's rest there, and up again.</summary>
    public void ToMove()
    {
        if (currentPage < pageCount - 1 && AbleToRight)
        {
            GoTo(currentPage + 1);
        }
        else
        {
            AbleToRight = false;
            if (currentPage <= 0)
            {
                AbleToRight = true;
                ShowChangePage(currentPage);
                return;
            }
            GoTo(currentPage - 1);
        }
        ShowChangePage(currentPage);
    }

    public void OnBeginDrag(PointerEventData eventData) => isDrag = true;

    /// <summary>Snaps to the page nearest the scroll position; on a tie the lower page wins.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        isDrag = false;
        if (pageCount > 0 && scrollRect is not null)
        {
            float position = scrollRect.HorizontalNormalizedPosition;
            int nearest = 0;
            for (int i = 1; i < pageCount; i++)
            {
                if (Math.Abs(position - pageArray[i]) < Math.Abs(position - pageArray[nearest])) nearest = i;
            }
            GoTo(nearest);
        }
        ShowChangePage(currentPage);
    }

    /// <summary>The dot of <paramref name="page"/> (child page + 1 of the dot row; child 0 is no dot) shows as current, the others not.</summary>
    public void ShowChangePage(int page)
    {
        if (ScrollView_Tip_Grid is not { IsAlive: true } row) return;
        var dots = row.Transform;
        for (int i = 1; i < dots.ChildCount; i++)
        {
            if (dots.GetChild(i).GetComponent<Image>() is not { } dot) continue;
            if (i == page + 1) dot.Sprite = dian_02;
            else if (i != currentPage + 1) dot.Sprite = dian_01;
        }
    }

    private void GoTo(int page)
    {
        currentPage = page;
        targetPagePosition = pageArray[page];
    }
}
