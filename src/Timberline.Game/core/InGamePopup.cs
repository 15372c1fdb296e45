using System.Collections;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;

namespace Timberline.Game.Core;

/// <summary>
/// A floating world-space text that rises above the truck, faces the camera and fades out, then goes
/// back to the object pool under "Popup". It lives in game time: a paused game holds it still.
/// </summary>
public sealed class InGamePopup : Behaviour
{
    /// <summary>The pool key popups are kept under.</summary>
    public const string PoolKey = "Popup";

    /// <summary>The popup's text.</summary>
    public TextMesh? text;
    /// <summary>Default lifetime in seconds.</summary>
    public float TTL;
    /// <summary>Rising speed in units per second.</summary>
    public float speed;
    /// <summary>Fade-out duration in seconds.</summary>
    public float fade_time = 1f;

    private Color color;
    private float special_ttl;

    /// <summary>Lifetime of the current showing.</summary>
    public float SpecialTtl => special_ttl;

    /// <summary>Shows the popup at <paramref name="point"/> with the text and colour given, for
    /// <paramref name="ttl"/> seconds of game time (0: the popup's own <see cref="TTL"/>).</summary>
    public void Show(Vector3 point, Color col, string val, float ttl)
    {
        gameObject.SetActive(true);
        transform.position = point;
        if (text != null)
        {
            text.color = col;
            text.text = val;
            // In front of other world objects of the same sorting layer.
            text.sortingOrder = 10;
        }
        color = col;
        special_ttl = ttl == 0f ? TTL : ttl;
        StartCoroutine("cr_Flash");
    }

    private IEnumerator cr_Flash()
    {
        float t = 0f;
        Color c = color;
        while (t < special_ttl)
        {
            FaceCamera();
            float dt = Time.deltaTime;
            t += dt;
            transform.position += transform.up * (speed * dt);
            if (text != null) text.color = new Color(c.r, c.g, c.b, Alpha(t));
            yield return null;
        }
        if (MonoPull.Instance != null) MonoPull.Instance.Return(gameObject, PoolKey);
        else gameObject.SetActive(false);
    }

    /// <summary>Opaque until the last <see cref="fade_time"/> seconds, then linear to 0 (never below).</summary>
    private float Alpha(float t)
    {
        float fadeStart = special_ttl - fade_time;
        if (t < fadeStart) return 1f;
        // A zero fade time would divide by zero: the text is simply gone at the end.
        if (fade_time <= 0f) return t < special_ttl ? 1f : 0f;
        return Mathf.Clamp01((special_ttl - t) / fade_time);
    }

    private void FaceCamera()
    {
        Camera? cam = Camera.main;
        if (cam == null) return;
        transform.LookAt(cam.transform);
        // Only the heading is kept, turned half round: the text reads the right way and stays upright.
        float heading = transform.eulerAngles.Y;
        transform.rotation = Angles.Euler(0f, heading + 180f, 0f);
    }
}
