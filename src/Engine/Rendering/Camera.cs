using System.Numerics;

namespace Engine;

public enum CameraClear { Color, DepthOnly, Nothing }

/// <summary>Components on a camera's object that want to hear just before and just after that camera draws.</summary>
public interface ICameraDrawHooks
{
    void OnBeforeCameraDraw(Camera camera);
    void OnAfterCameraDraw(Camera camera);
}

/// <summary>
/// Looks along its object's forward axis (+Z) and draws the renderers whose layers its culling mask holds.
/// Cameras draw in rising <see cref="Depth"/>; each clears its viewport first as <see cref="ClearMode"/> says.
/// Screen points are pixels from the bottom-left corner of the screen; viewport points run 0..1 over the camera's
/// rectangle; the z of both is the distance along the camera's forward axis.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    float _fieldOfView = 60f;
    float _orthographicSize = 5f;
    float _near = 0.3f;
    float _far = 1000f;
    Rect _rect = new(0f, 0f, 1f, 1f);

    public bool Orthographic { get; set; }

    /// <summary>The vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Half the height of the view in world units, for orthographic cameras.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsNaN(value) || value <= 1e-6f ? 1e-6f : value;
    }

    public float NearClip
    {
        get => _near;
        set => _near = float.IsNaN(value) ? 0.3f : Math.Max(value, 1e-4f);
    }

    public float FarClip
    {
        get => _far;
        set => _far = float.IsNaN(value) ? 1000f : Math.Max(value, _near + 1e-3f);
    }

    /// <summary>Draw order: lower depths draw first.</summary>
    public float Depth { get; set; }
    public CameraClear ClearMode { get; set; } = CameraClear.Color;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Bit mask of the layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.AllLayers;
    /// <summary>False: this camera draws without the scene fog even when fog is on.</summary>
    public bool AllowFog { get; set; } = true;

    /// <summary>The viewport as parts of the screen (0..1), from the bottom-left corner.</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            float x0 = Math.Clamp(value.X, 0f, 1f), y0 = Math.Clamp(value.Y, 0f, 1f);
            float x1 = Math.Clamp(value.X + value.Width, 0f, 1f), y1 = Math.Clamp(value.Y + value.Height, 0f, 1f);
            _rect = new Rect(x0, y0, Math.Max(0f, x1 - x0), Math.Max(0f, y1 - y0));
        }
    }

    /// <summary>The viewport in screen pixels from the bottom-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            return new Rect(_rect.X * w, _rect.Y * h, _rect.Width * w, _rect.Height * h);
        }
    }

    public int PixelWidth => Math.Max(1, (int)MathF.Round(PixelRect.Width));
    public int PixelHeight => Math.Max(1, (int)MathF.Round(PixelRect.Height));

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0f && r.Width > 0f ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            RenderScene.SyncWithCurrentHost();
            var list = RenderScene.Cameras;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsAlive && list[i].Owner.Tag == MainCameraTag) return list[i];
            return null;
        }
    }

    public static int AllCamerasCount
    {
        get { RenderScene.SyncWithCurrentHost(); return RenderScene.Cameras.Count; }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the enabled cameras in draw order.</summary>
    public static void GetAllCameras(List<Camera> results)
    {
        RenderScene.SyncWithCurrentHost();
        results.Clear();
        results.AddRange(RenderScene.Cameras);
        SortByDepth(results);
    }

    /// <summary>Stable sort by depth, without allocating.</summary>
    internal static void SortByDepth(List<Camera> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > c.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    protected internal override void OnEnabled() => RenderScene.Add(this);
    protected internal override void OnDisabled() => RenderScene.Remove(this);
    protected internal override void OnDestroyed() => RenderScene.Remove(this);

    // ---- matrices ----

    /// <summary>From camera space (left-handed, looking along +Z, no scale) to the world.</summary>
    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>From the world to camera space (left-handed, looking along +Z).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorldMatrix, out var inv);
            return inv;
        }
    }

    // ---- conversions ----

    /// <summary>A world point to viewport space: x, y 0..1 over the camera's rectangle, z the distance ahead.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        HalfExtentsAt(v.Z, out float hw, out float hh);
        return new Vector3(0.5f + v.X / (2f * hw), 0.5f + v.Y / (2f * hh), v.Z);
    }

    /// <summary>A viewport point (z = distance ahead of the camera) to the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        HalfExtentsAt(viewport.Z, out float hw, out float hh);
        var v = new Vector3((viewport.X - 0.5f) * 2f * hw, (viewport.Y - 0.5f) * 2f * hh, viewport.Z);
        return Vector3.Transform(v, CameraToWorldMatrix);
    }

    /// <summary>A world point to screen pixels from the bottom-left; z is the distance ahead of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>A screen point (pixels from the bottom-left, z = distance ahead of the camera) to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width > 0f ? (screen.X - r.X) / r.Width : 0f, r.Height > 0f ? (screen.Y - r.Y) / r.Height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0f)));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var onNear = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, _near));
        if (Orthographic) return new Ray(onNear, Transform.Forward);
        return new Ray(onNear, onNear - Transform.Position);
    }

    /// <summary>Half the width and height of the view at a distance ahead of the camera.</summary>
    void HalfExtentsAt(float distance, out float halfWidth, out float halfHeight)
    {
        float aspect = Aspect;
        if (Orthographic)
        {
            halfHeight = _orthographicSize;
        }
        else
        {
            halfHeight = MathF.Tan(_fieldOfView * 0.5f * MathUtil.DegToRad) * distance;
            if (MathF.Abs(halfHeight) < 1e-12f) halfHeight = 1e-12f;
        }
        halfWidth = halfHeight * aspect;
    }

    // ---- drawing hooks ----

    /// <summary>Called by the back end just before it draws this camera.</summary>
    public void NotifyBeforeDraw() => Notify(true);

    /// <summary>Called by the back end just after it drew this camera.</summary>
    public void NotifyAfterDraw() => Notify(false);

    void Notify(bool before)
    {
        var comps = Owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ICameraDrawHooks h || !comps[i].IsActiveAndEnabled) continue;
            try
            {
                if (before) h.OnBeforeCameraDraw(this);
                else h.OnAfterCameraDraw(this);
            }
            catch (Exception e)
            {
                Log.Exception("[" + comps[i].GetType().Name + "] " + (before ? "OnBeforeCameraDraw" : "OnAfterCameraDraw") + " of '" + Name + "' failed", e);
            }
        }
    }
}
