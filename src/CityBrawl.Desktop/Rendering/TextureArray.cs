namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// A GL texture array: square layers of one size, each with its own mipmaps, wrapping on both axes and
/// filtered bilinear from the nearest mipmap. The window's drawing library has no call for one, so the
/// few GL entry points it needs are looked up at run time (see <see cref="GlLibrary"/>). It stays bound on a texture unit of its own, above those the library binds
/// for its materials and its batches, so a program reads it through a sampler uniform set to <see cref="Unit"/>.
/// </summary>
internal sealed unsafe class TextureArray : IDisposable
{
    /// <summary>The texture unit the array is bound on; the drawing library uses the first few and leaves this one alone.</summary>
    public const int Unit = 15;

    private const int Texture2DArray = 0x8C1A, Texture0 = 0x84C0;
    private const int Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;
    private const int MagFilter = 0x2800, MinFilter = 0x2801, WrapS = 0x2802, WrapT = 0x2803, MaxLevel = 0x813D;
    private const int Linear = 0x2601, LinearMipNearest = 0x2701, Repeat = 0x2901;

    private static Gl? gl;
    private uint id;

    /// <summary>Uploads <paramref name="layers"/>, every mipmap level as painted, and binds the array on <see cref="Unit"/>.</summary>
    public TextureArray(TexturePaint.Layers layers)
    {
        var f = gl ??= Gl.Resolve();
        Size = layers.Size;
        Count = layers.Count;
        uint name;
        f.GenTextures(1, &name);
        id = name;
        f.ActiveTexture(Texture0 + Unit);
        f.BindTexture(Texture2DArray, id);
        fixed (uint* data = layers.Data)
            for (int level = 0; level < layers.Levels; level++)
            {
                int side = TexturePaint.Layers.Side(layers.Size, level);
                f.TexImage3D(Texture2DArray, level, Rgba8, side, side, layers.Count, 0, Rgba, UnsignedByte, data + layers.Offset(level));
            }
        f.TexParameteri(Texture2DArray, MaxLevel, layers.Levels - 1);
        f.TexParameteri(Texture2DArray, MinFilter, LinearMipNearest);
        f.TexParameteri(Texture2DArray, MagFilter, Linear);
        f.TexParameteri(Texture2DArray, WrapS, Repeat);
        f.TexParameteri(Texture2DArray, WrapT, Repeat);
        f.ActiveTexture(Texture0);
    }

    public int Size { get; }
    public int Count { get; }

    public void Dispose()
    {
        if (id == 0 || gl == null) return;
        uint name = id;
        gl.DeleteTextures(1, &name);
        id = 0;
    }

    /// <summary>The GL calls an array needs.</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenTextures;
        public delegate* unmanaged<int, uint*, void> DeleteTextures;
        public delegate* unmanaged<int, uint, void> BindTexture;
        public delegate* unmanaged<int, void> ActiveTexture;
        public delegate* unmanaged<int, int, int, void> TexParameteri;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void> TexImage3D;

        public static Gl Resolve()
        {
            static nint Get(string name)
            {
                var address = GlLibrary.Find(name);
                if (address == 0)
                    throw new InvalidOperationException($"The GL library ({string.Join(" or ", GlLibrary.Names)}) has no {name}: the city's textures need texture arrays (OpenGL 3.0 or later).");
                return address;
            }
            return new Gl
            {
                GenTextures = (delegate* unmanaged<int, uint*, void>)Get("glGenTextures"),
                DeleteTextures = (delegate* unmanaged<int, uint*, void>)Get("glDeleteTextures"),
                BindTexture = (delegate* unmanaged<int, uint, void>)Get("glBindTexture"),
                ActiveTexture = (delegate* unmanaged<int, void>)Get("glActiveTexture"),
                TexParameteri = (delegate* unmanaged<int, int, int, void>)Get("glTexParameteri"),
                TexImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void>)Get("glTexImage3D"),
            };
        }
    }
}
