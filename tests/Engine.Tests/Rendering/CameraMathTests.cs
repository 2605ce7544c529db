using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Tests.Rendering;

[Collection("Host")]
public class CameraMathTests
{
    static Camera MakeCamera(Vector3 pos, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        var c = go.AddComponent<Camera>();
        c.fieldOfView = fov;
        return c;
    }

    [Fact]
    public void Looking_along_plus_z_puts_plus_x_right_and_plus_y_up()
    {
        using var t = new TestHost();
        Camera cam = null!;
        t.LoadScene(() => cam = MakeCamera(Vector3.Zero, Vector3.Zero));
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));
        Assert.Equal(Screen.width / 2f, centre.X, 2);
        Assert.Equal(Screen.height / 2f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y, "screen y grows downwards, like the pointer");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0, "behind the camera has negative depth");
        Assert.Same(cam, Camera.main);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 80f)]
    [InlineData(30f, 45f, 0f, 1200f, 650f)]
    [InlineData(-20f, 200f, 10f, 640f, 5f)]
    public void Screen_point_ray_passes_through_the_point_it_came_from(float pitch, float yaw, float roll, float sx, float sy)
    {
        using var t = new TestHost();
        Camera cam = null!;
        t.LoadScene(() => cam = MakeCamera(new Vector3(3, 4, -5), new Vector3(pitch, yaw, roll), 50f));
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        var world = ray.GetPoint(17f);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        // The viewport point at a depth lands on the same ray.
        var vp = cam.ViewportToWorldPoint(new Vector3(sx / Screen.width, sy / Screen.height, 9f));
        var onRay = ray.origin + ray.direction * Vector3.Dot(vp - ray.origin, ray.direction);
        Assert.True(Vector3.Distance(vp, onRay) < 1e-3f);
        Assert.Equal(9f, Vector3.Dot(vp - cam.transform.position, cam.transform.forward), 3);
    }

    [Fact]
    public void Frustum_test_keeps_what_is_in_view_and_drops_what_is_behind_or_aside()
    {
        using var t = new TestHost();
        Camera cam = null!;
        t.LoadScene(() => cam = MakeCamera(Vector3.Zero, Vector3.Zero));
        Assert.True(cam.MayShow(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        Assert.True(cam.MayShow(new Bounds(new Vector3(6.2f, 0, 10), Vector3.One * 2)), "a box straddling the edge");
        Assert.False(cam.MayShow(new Bounds(new Vector3(0, 0, -10), Vector3.One)));
        Assert.False(cam.MayShow(new Bounds(new Vector3(40, 0, 10), Vector3.One)));
        Assert.False(cam.MayShow(new Bounds(new Vector3(0, 0, 2000), Vector3.One)));
    }

    [Fact]
    public void Main_camera_follows_activation()
    {
        using var t = new TestHost();
        Camera a = null!, b = null!;
        t.LoadScene(() => { a = MakeCamera(Vector3.Zero, Vector3.Zero); b = MakeCamera(Vector3.One, Vector3.Zero); b.gameObject.SetActive(false); });
        Assert.Same(a, Camera.main);
        a.gameObject.SetActive(false);
        b.gameObject.SetActive(true);
        Assert.Same(b, Camera.main);
        b.enabled = false;
        Assert.Null(Camera.main);
        Assert.Equal(0, Camera.allCamerasCount);
    }
}
