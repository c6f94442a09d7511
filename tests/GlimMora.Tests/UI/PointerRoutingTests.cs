/*
 * Checks which widget a pointer event ends up at: hit testing by draw order and canvas, bubbling
 * to parents, switched-off widgets, drags and world-space canvases. Each test builds its widgets
 * in a UiScene and acts through the driver, which finds them by path and takes an optional point
 * as a fraction of the target's rectangle. The driver throws a UiTestException when the target is
 * covered, switched off or missing, so a click that returns did reach its target. Counters and
 * name lists filled by the callbacks then show who handled it.
 */
using System.Numerics;
using GlimMora.Engine;
using GlimMora.Engine.Rendering;
using GlimMora.Engine.UI;

namespace GlimMora.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The widget drawn last under the pointer wins, but only among raycast targets; a higher
    /// canvas wins over everything on a lower one.
    /// </summary>
    [Fact]
    public void Click_GoesToTheTopmostTarget_ThroughImagesThatAreNotTargets()
    {
        using var scene = new UiScene();
        var clicks = new List<string>();
        scene.AddButton("Below", new Vector2(400, 200), Vector2.Zero, onClick: () => clicks.Add("Below"));
        scene.AddButton("Above", new Vector2(400, 200), new Vector2(100, 0), onClick: () => clicks.Add("Above"));
        var glass = UiKit.Box(scene.Root, "Glass", UiKit.Centre, new Vector2(1000, 1000), new Color(1, 1, 1, 0.2f), raycastTarget: true);
        // The glass is drawn last and spans both buttons, so if it were still a target, it would
        // cover both clicks below.
        glass.RaycastTarget = false;

        // The overlap belongs to the later sibling; the part only the first covers is still its own.
        scene.Driver.Click("Canvas/Above", new Vector2(0.25f, 0.5f));
        // Below spans x -200 to 200 and Above -100 to 300. The previous click at a quarter of
        // Above is x 0, inside the overlap; a tenth of Below is x -160, which Above does not
        // reach.
        scene.Driver.Click("Canvas/Below", new Vector2(0.1f, 0.5f));
        Assert.Equal(["Above", "Below"], clicks);

        // A canvas sorted higher covers both, and the driver says so instead of clicking.
        var popup = UiKit.RootCanvas("Popup", new Vector2(1080f, 1920f), 5);
        UiKit.Box(popup.Transform, "Backdrop", UiKit.Centre, new Vector2(2000, 2000), new Color(0, 0, 0, 0.5f), raycastTarget: true);
        var e = Assert.Throws<UiTestException>(() => scene.Driver.Click("Canvas/Above"));
        Assert.Contains("covered by 'Popup/Backdrop'", e.Message);
        Assert.Equal(2, clicks.Count);
    }

    /// <summary>
    /// A handler's change must be visible in the frame of the click itself, not one frame later.
    /// </summary>
    [Fact]
    public void WhatAClickShows_IsInTheDrawListOfThatSameFrame()
    {
        using var scene = new UiScene();
        var shown = UiKit.Box(scene.Root, "Shown", UiKit.Centre, new Vector2(100, 100), Color.White, raycastTarget: true);
        shown.GameObject.SetActive(false);
        scene.AddButton("Show", new Vector2(400, 200), Vector2.Zero, onClick: () => shown.GameObject.SetActive(true));
        scene.Host.Step();
        Assert.DoesNotContain(UiSystem.DrawList, item => item.Graphic == shown);

        // The layout runs again after the frame's events, so the frame draws what the handler left.
        scene.Driver.Click("Canvas/Show");
        Assert.Equal(Time.FrameCount, UiSystem.LayoutFrame);
        Assert.Contains(UiSystem.DrawList, item => item.Graphic == shown);
    }

    /// <summary>
    /// The test's switch matches these strings; the third has no case of its own and takes the
    /// default branch, so a new entry needs a case there.
    /// </summary>
    public static TheoryData<string> SwitchedOffWays => new() { "not interactable", "component disabled", "group not interactable" };

    /// <summary>
    /// A switched-off button must still block what lies under it, in each of the three ways to
    /// switch it off.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwitchedOffWays))]
    public void SwitchedOffButton_DoesNotClick_AndDoesNotLetTheClickThrough(string how)
    {
        using var scene = new UiScene();
        int behind = 0, clicked = 0;
        // Behind is larger than the button and drawn before it, so it would receive any click let
        // through. It is a sibling of the group, not a parent of the button, so bubbling cannot
        // reach it.
        scene.AddButton("Behind", new Vector2(600, 600), Vector2.Zero, onClick: () => behind++);
        var group = UiKit.Rect(scene.Root, "Group", new Vector2(600, 600)).GameObject.AddComponent<CanvasGroup>();
        var button = scene.AddButton("Button", new Vector2(300, 120), Vector2.Zero, group.Transform, () => clicked++);
        switch (how)
        {
            case "not interactable": button.Interactable = false; break;
            case "component disabled": button.Enabled = false; break;
            default: group.Interactable = false; break;
        }
        scene.Driver.Click("Canvas/Group/Button");
        Assert.Equal(0, clicked);
        // A disabled component no longer handles clicks, so the click bubbles to nothing (its parent has no handler).
        Assert.Equal(0, behind);
        if (how == "not interactable")
            Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    /// <summary>
    /// The error must name the inactive parent, not the button, which is itself still active. The
    /// final click shows that switching the panel on again is enough to make the button work.
    /// </summary>
    [Fact]
    public void InactiveWidget_CannotBeClicked_AndTheDriverNamesWhatIsOff()
    {
        using var scene = new UiScene();
        int clicked = 0;
        var panel = UiKit.Rect(scene.Root, "Panel", new Vector2(600, 600));
        scene.AddButton("Button", new Vector2(300, 120), Vector2.Zero, panel.Transform, () => clicked++);
        panel.GameObject.SetActive(false);
        var e = Assert.Throws<UiTestException>(() => scene.Driver.Click("Canvas/Panel/Button"));
        Assert.Contains("'Canvas/Panel' is switched off", e.Message);
        Assert.Throws<UiTestException>(() => scene.Driver.Click("Canvas/Nothing"));
        panel.GameObject.SetActive(true);
        scene.Driver.Click("Canvas/Panel/Button");
        Assert.Equal(1, clicked);
    }

    /// <summary>
    /// The icon is hit first but handles nothing, so the click must climb to the button that holds
    /// it.
    /// </summary>
    [Fact]
    public void Events_BubbleFromAGraphicWithoutHandlers_ToTheNearestParentThatHasThem()
    {
        using var scene = new UiScene();
        int clicked = 0;
        var button = scene.AddButton("Button", new Vector2(400, 200), Vector2.Zero, onClick: () => clicked++);
        var icon = UiKit.Box(button.Transform, "Icon", UiKit.Centre, new Vector2(80, 80), Color.White, raycastTarget: true);
        // Guards the setup: if the icon were no target, the button's own graphic would be hit and
        // the click would count without any bubbling.
        Assert.True(icon.RaycastTarget);
        scene.Driver.Click("Canvas/Button/Icon");
        Assert.Equal(1, clicked);
    }

    /// <summary>
    /// Records the order of pointer events, the last point in its own rectangle's space and the
    /// summed movement, for the drag test to compare.
    /// </summary>
    sealed class Pad : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
    {
        public readonly List<string> Log = new();
        public Vector2 LastLocal;
        public Vector2 TotalDelta;

        public void OnPointerDown(PointerEventData e)
        {
            Assert.True(e.TryGetLocalPoint(GetComponent<RectTransform>()!, out LastLocal));
            Log.Add("down");
        }

        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            // Summed over every drag event, so the total does not depend on how many frames the
            // driver spreads a move over.
            TotalDelta += e.Delta;
            e.TryGetLocalPoint(GetComponent<RectTransform>()!, out LastLocal);
            // Repeated drags are logged once, which keeps the expected list fixed for any number
            // of moves. Reading the last entry relies on a down having been logged before.
            if (Log[^1] != "drag") Log.Add("drag");
        }

        public void OnEndDrag(PointerEventData e) => Log.Add("end");

        public void OnPointerUp(PointerEventData e) => Log.Add("up");
    }

    /// <summary>
    /// A drag must stay with the widget it began on, even after the pointer leaves it.
    /// </summary>
    [Fact]
    public void Drag_DeliversDownBeginDragEndAndUp_WithPointsInTheTargetsOwnSpace()
    {
        using var scene = new UiScene();
        var area = UiKit.Box(scene.Root, "TouchArea", UiKit.Centre, new Vector2(800, 800), new Color(1, 1, 1, 0.01f), raycastTarget: true);
        // With the pivot in the lower-left corner, local points count from there: a quarter and a
        // half of 800 units give (200, 400).
        area.RectTransform.Pivot = new Vector2(0, 0);
        var pad = area.GameObject.AddComponent<Pad>();

        scene.Driver.Press("Canvas/TouchArea", new Vector2(0.25f, 0.5f));
        Assert.Equal(new Vector2(200, 400), pad.LastLocal);
        scene.Driver.MoveTo("Canvas/TouchArea", new Vector2(0.75f, 0.5f));
        scene.Driver.MoveTo("Canvas/TouchArea", new Vector2(1.5f, 0.5f));
        // Outside the area the drag goes on, with points outside the rectangle.
        Assert.Equal(new Vector2(1200, 400), pad.LastLocal);
        scene.Driver.Release();
        // The release arrives as up first and end after it, and both moves fold into the single
        // "drag" entry.
        Assert.Equal(["down", "begin", "drag", "up", "end"], pad.Log);
        // From a quarter to one and a half widths is 1.25 × 800 = 1000 canvas units. The delta is
        // in window pixels, at half a pixel per unit here, so 500 is expected.
        Assert.Equal(1000 * 0.5f, pad.TotalDelta.X, 2);
    }

    /// <summary>
    /// Hit testing on a canvas placed in the world must go through the projection function, and a
    /// screen canvas in front of it must still win.
    /// </summary>
    [Fact]
    public void WorldSpaceCanvas_IsHitThroughTheProjection_BelowTheOverlays()
    {
        using var scene = new UiScene();
        // A simple projection: 100 window pixels per world unit, world origin at the window's centre.
        UiSystem.WorldToScreen = p => p.Z < 0f ? null : new Vector2(270 + p.X * 100, 480 - p.Y * 100);
        var worldGo = new GameObject("Sign");
        worldGo.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
        var world = worldGo.AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        // A hundredth per unit makes the 200 × 100 canvas 2 × 1 in the world. At 100 pixels per
        // world unit, one canvas unit is again one pixel, so the button takes up 100 × 50 pixels.
        worldGo.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        worldGo.Transform.LocalPosition = new Vector3(1f, 1f, 5f);
        int clicked = 0;
        scene.AddButton("Press", new Vector2(100, 50), new Vector2(50, 0), worldGo.Transform, () => clicked++);

        // The button's centre is world (1.5, 1): 420, 380 in window pixels.
        Assert.Equal(new Vector2(420, 380), scene.Driver.PointOf("Sign/Press"));
        scene.Driver.Click("Sign/Press");
        Assert.Equal(1, clicked);

        UiKit.Box(scene.Root, "Hud", UiKit.Centre, new Vector2(2000, 2000), new Color(0, 0, 0, 0.1f), raycastTarget: true);
        // The same point that just clicked the button now hits the nearly transparent box, because
        // being a raycast target counts here and opacity does not.
        Assert.Equal("Canvas/Hud", scene.Driver.HitAt(new Vector2(420, 380))!.Transform.GetPath());
    }
}
