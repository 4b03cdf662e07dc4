using System.Numerics;
using Raylib_cs;
using RouteSix.Engine;
using EngineCamera = RouteSix.Engine.Camera;

namespace RouteSix.Desktop.Rendering;

/// <summary>
/// The mirrors' pictures. A mirror redraws the whole scene for a small picture, so each mirrored camera
/// draws into a picture of its own, kept and shown again on the frames the quality level lets it rest
/// (<see cref="MirrorSchedule"/>). A picture is made again when its mirror changes size, and given back
/// when its mirror is not shown.
/// </summary>
public sealed class MirrorPass(World world, DrawCounts counts) : IDisposable
{
    private readonly Dictionary<EngineCamera, Picture> pictures = [];
    private readonly List<EngineCamera> gone = [];
    private int nextPhase;

    /// <summary>The picture <paramref name="camera"/> is drawn into, made (again) when the mirror is new or changed size.</summary>
    public Picture PictureFor(EngineCamera camera, PixelRect target, int frame)
    {
        if (pictures.TryGetValue(camera, out var picture) && (picture.Width != target.W || picture.Height != target.H))
        {
            Raylib.UnloadRenderTexture(picture.Target);
            pictures.Remove(camera);
            picture = null;
        }
        if (picture is null)
        {
            picture = new Picture(Raylib.LoadRenderTexture(target.W, target.H), target.W, target.H, nextPhase++);
            pictures[camera] = picture;
        }
        picture.Seen(frame);
        return picture;
    }

    /// <summary>Whether the picture is drawn again this frame.</summary>
    public bool Due(Picture picture, int frame) => picture.Due(world.Quality, frame);

    /// <summary>What is drawn from here to <see cref="EndPicture"/> goes into the picture.</summary>
    public static void BeginPicture(Picture picture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(picture.Target.Id);
    }

    public static void EndPicture() => Rlgl.DisableFramebuffer();

    /// <summary>Puts the picture on the screen over the mirror's rectangle.</summary>
    public void Show(Picture picture, PixelRect target, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        // The picture replaces what is under it, whatever alpha the glass left in it.
        Rlgl.DisableColorBlend();
        var texture = picture.Target.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(target.X, screenHeight - target.Y - target.H, target.W, target.H), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        counts.Call(2);
    }

    /// <summary>Gives back the pictures of the mirrors this frame did not show.</summary>
    public void ForgetUnseen(int frame)
    {
        if (pictures.Count == 0)
        {
            return;
        }
        gone.Clear();
        foreach (var (camera, picture) in pictures)
        {
            if (picture.LastSeenFrame != frame)
            {
                gone.Add(camera);
            }
        }
        foreach (var camera in gone)
        {
            Raylib.UnloadRenderTexture(pictures[camera].Target);
            pictures.Remove(camera);
        }
    }

    public void Dispose()
    {
        foreach (var picture in pictures.Values)
        {
            Raylib.UnloadRenderTexture(picture.Target);
        }
        pictures.Clear();
    }

    public sealed class Picture(RenderTexture2D target, int width, int height, int phase)
    {
        private bool stale = true;

        public RenderTexture2D Target { get; } = target;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int LastSeenFrame { get; private set; } = -1;

        /// <summary>The mirror is shown this frame; one that was hidden comes back with its old picture stale.</summary>
        public void Seen(int frame)
        {
            if (LastSeenFrame != frame - 1)
            {
                stale = true;
            }
            LastSeenFrame = frame;
        }

        public bool Due(QualitySettings quality, int frame)
        {
            bool due = MirrorSchedule.Due(quality, frame, phase, stale);
            stale = false;
            return due;
        }
    }
}
