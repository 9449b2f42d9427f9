/*
 * Builds photo mode as one detached tree and returns its root, which the caller has to add to a
 * scene. The root and its PhotoMode component stay active, while the flying camera, the hint and
 * the notice start hidden. PhotoMode receives references to all three, so it can switch them
 * without searching for them.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.UI;
using static CityBrawl.Game.UI.GameplaySceneUi;

namespace CityBrawl.Game.Scenes;

/// <summary>The gameplay scene's photo mode: its component, the free-flight rig (inactive until photo mode starts) and the hint's canvas.</summary>
internal static class PhotoModeRig
{
    public const string Name = "PhotoMode";

    public static SceneObject Build()
    {
        var root = new SceneObject(Name);
        var photo = root.AddComponent<PhotoMode>();

        var rig = new SceneObject("PhotoRig");
        root.AddChild(rig);
        // This camera carries the main camera's tag, so the rig above it must stay inactive while
        // another camera is in use.
        var cam = new SceneObject("PhotoCamera") { Tag = "MainCamera" };
        rig.AddChild(cam);
        cam.AddComponent<Camera>().Far = 700f;
        var fly = rig.AddComponent<FirstPersonRevaroController>();
        fly.cameraTransform = cam;
        fly.dontRequireClick = true;
        // Flight runs on unscaled time, so it still works when the game's time is slowed or
        // stopped.
        fly.unscaledTime = true;
        fly.speed = 1.2f;
        rig.SetActive(false);
        photo.rig = rig;

        var canvas = Canvas.Create("PhotoModeCanvas", 20).Owner;
        root.AddChild(canvas);
        var bar = Rect("Hint", canvas, new(0.5f, 1f), new(0, -44), new(980, 58), new(0.5f, 0.5f));
        UiImage.Add(bar, Sprite(Sprites.GameSprites.ButtonPill), new Color(0.05f, 0.06f, 0.09f, 0.78f)).RaycastTarget = false;
        var line = Text("Text", bar.Owner, PhotoMode.HintLine(Engine.Input.BindingSet.Defaults(), Engine.Input.InputKind.Keyboard), 22, Color.White);
        line.Bold = true;
        photo.hintText = line;
        canvas.SetActive(false);
        photo.hint = canvas;

        // the saved photo's name (or why none was written), on a canvas of its own so it stays when the hint fades
        var noticeCanvas = Canvas.Create("PhotoNoticeCanvas", 21).Owner;
        root.AddChild(noticeCanvas);
        var plate = Rect("Notice", noticeCanvas, new(0.5f, 0f), new(0, 40), new(1000, 48), new(0.5f, 0.5f));
        UiImage.Add(plate, Sprite(Sprites.GameSprites.ButtonPill), new Color(0.05f, 0.06f, 0.09f, 0.82f)).RaycastTarget = false;
        var said = Text("Text", plate.Owner, "", 20, PhotoMode.SavedColor);
        said.Bold = true;
        photo.notice = said;
        photo.noticePanel = plate.Owner;
        // Here the plate is hidden and its canvas left active, so showing the plate is enough to
        // display a notice. The hint is hidden by its whole canvas instead.
        plate.Owner.SetActive(false);
        return root;
    }
}
