using System;
using System.Numerics;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;

namespace Timberline.Content.Hud;

/// <summary>
/// The small map in the corner: a north-up window of the world's picture (<see cref="MiniMapTexture"/>)
/// around the truck, the truck as a marker turned to its heading and the target as a dot, held at the
/// map's edge when it lies beyond it, so the way to it shows either way. The window moves in whole
/// steps of a few pixels, which keeps the sprite made for it to a few a second. Runs in LateUpdate.
/// </summary>
public sealed class HudMiniMap : Behaviour
{
    /// <summary>Metres the map shows across.</summary>
    public float span = 360f;
    public WorldLayout? world;
    public TaskController? tasks;
    public Image? view;
    /// <summary>The truck's marker (a triangle pointing right at rest).</summary>
    public RectTransform? truckMarker;
    public RectTransform? targetMarker;

    private Texture2D? _texture;
    private Vector2Int _windowCorner = new(int.MinValue, int.MinValue);
    private Rect _window;

    protected override void LateUpdate()
    {
        if (world is null || view == null) return;
        _texture ??= MiniMapTexture.For(world);
        Transform? truck = GameManager.instance != null ? GameManager.instance.playerTransform : null;
        if (truck == null) return;
        Vector3 p = truck.position;

        float mpp = MiniMapTexture.MetresPerPixel(world);
        int windowPx = Math.Min(MiniMapTexture.Size, (int)MathF.Round(span / mpp));
        Vector2 centre = MiniMapTexture.ToPixel(world, p.X, p.Z);
        // Whole steps of 4 pixels, kept inside the picture.
        int cx = Math.Clamp((int)MathF.Round((centre.X - windowPx * 0.5f) / 4f) * 4, 0, MiniMapTexture.Size - windowPx);
        int cy = Math.Clamp((int)MathF.Round((centre.Y - windowPx * 0.5f) / 4f) * 4, 0, MiniMapTexture.Size - windowPx);
        if (cx != _windowCorner.x || cy != _windowCorner.y)
        {
            _windowCorner = new Vector2Int(cx, cy);
            _window = new Rect(cx, cy, windowPx, windowPx);
            view.sprite = Sprite.Create(_texture, _window, new Vector2(0.5f, 0.5f));
        }

        RectTransform? frame = view.rectTransform;
        if (frame is null) return;
        Vector2 size = frame.sizeDelta;
        if (truckMarker is not null)
        {
            truckMarker.anchoredPosition = MapPoint(centre, size, clamp: false);
            // The marker points right (east) at rest; a heading of 0 is north.
            float yaw = Angles.ToEuler(truck.rotation).Y;
            truckMarker.transform.localRotation = Angles.Euler(0f, 0f, 90f - yaw);
        }
        if (targetMarker is not null)
        {
            bool show = tasks != null && tasks.currentTask.radius != 0f && !tasks.IsCompleted;
            if (targetMarker.gameObject.activeSelf != show) targetMarker.gameObject.SetActive(show);
            if (show)
            {
                Vector3 t = tasks!.transform.position;
                targetMarker.anchoredPosition = MapPoint(MiniMapTexture.ToPixel(world, t.X, t.Z), size, clamp: true);
            }
        }
    }

    /// <summary>A picture pixel as a position on the map's frame (centre origin, +Y up), held inside the
    /// frame when <paramref name="clamp"/> is set.</summary>
    private Vector2 MapPoint(Vector2 pixel, Vector2 frameSize, bool clamp)
    {
        Vector2 local = new((pixel.X - (_window.x + _window.width * 0.5f)) / _window.width * frameSize.X,
            -(pixel.Y - (_window.y + _window.height * 0.5f)) / _window.height * frameSize.Y);
        if (!clamp) return local;
        return MapEdge(local, frameSize * 0.5f - new Vector2(8f, 8f));
    }

    /// <summary>The point pulled in along its own direction until it lies inside the box of half-size
    /// <paramref name="half"/>: a target beyond the map's edge shows where the way to it leaves the map.</summary>
    public static Vector2 MapEdge(Vector2 local, Vector2 half)
    {
        float sx = MathF.Abs(local.X) > half.X ? half.X / MathF.Abs(local.X) : 1f;
        float sy = MathF.Abs(local.Y) > half.Y ? half.Y / MathF.Abs(local.Y) : 1f;
        return local * MathF.Min(sx, sy);
    }

    private readonly record struct Vector2Int(int x, int y);
}
