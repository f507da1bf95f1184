/*
 * Keeps a static table of OpenGL function pointers and wraps each one in a managed method that
 * tests for null before calling. Load fills the table through Find and has to run first, with a
 * context current; until then the pointers are null, setters do nothing and getters read 0. Has
 * groups the null tests by feature, so a caller can decide once whether to take a path instead of
 * inferring it from silent calls. The wrappers act on whatever texture or framebuffer is bound at
 * that moment, so binding the right object beforehand is the caller's part.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Holdout.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not bind (polygon offset, texture parameters, multisampled render buffers and
/// the framebuffer blit, queries), resolved once while a context is current: from the function pointers raylib's
/// own loader keeps ("glad_" + name, exported on Linux), else from the system's OpenGL library. A call whose
/// function could not be found does nothing (or reads 0), and <see cref="Has"/> tells the callers, which then go
/// without the feature.
/// </summary>
internal static unsafe class Gl
{
    /// <summary>
    /// These are the numeric values of the OpenGL enumerants, so they can be passed to the driver
    /// as they stand. They are uint, which matters when one is used as a texture parameter value:
    /// see the float overload of TexParameter.
    /// </summary>
    public const uint Texture2D = 0x0DE1;
    public const uint PolygonOffsetFill = 0x8037;
    public const uint TextureBaseLevel = 0x813C;
    public const uint TextureMaxLevel = 0x813D;
    public const uint TextureCompareMode = 0x884C;
    public const uint TextureCompareFunc = 0x884D;
    public const uint CompareRefToTexture = 0x884E;
    public const uint LessEqual = 0x0203;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureMagFilter = 0x2800;
    public const uint Linear = 0x2601;
    public const uint TextureMaxAnisotropy = 0x84FE;
    public const uint MaxTextureMaxAnisotropy = 0x84FF;
    public const uint MaxSamples = 0x8D57;
    public const uint Extensions = 0x1F03;
    public const uint NumExtensions = 0x821D;
    public const uint MajorVersion = 0x821B;
    public const uint MinorVersion = 0x821C;
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint None = 0;

    /// <summary>
    /// Null means not found or not loaded yet. The pointers are shared by the whole process and not
    /// kept per context, which is why a new window needs another Load.
    /// </summary>
    static delegate* unmanaged<uint, void> _enable;
    static delegate* unmanaged<uint, void> _disable;
    static delegate* unmanaged<float, float, void> _polygonOffset;
    static delegate* unmanaged<uint, uint, int, void> _texParameteri;
    static delegate* unmanaged<uint, uint, float, void> _texParameterf;
    static delegate* unmanaged<uint, uint, int*, void> _getTexParameteriv;
    static delegate* unmanaged<uint, uint, float*, void> _getTexParameterfv;
    static delegate* unmanaged<uint, int*, void> _getIntegerv;
    static delegate* unmanaged<uint, float*, void> _getFloatv;
    static delegate* unmanaged<uint, uint, byte*> _getStringi;
    static delegate* unmanaged<uint, void> _drawBuffer;
    static delegate* unmanaged<uint, void> _readBuffer;
    static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    static delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    static delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    static delegate* unmanaged<uint, uint, uint, uint, void> _framebufferRenderbuffer;
    static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;
    static delegate* unmanaged<uint, uint> _checkFramebufferStatus;

    /// <summary>Finds the functions; call with the window's context current, again for every new window (the system's
    /// library may have been unloaded with the last one).</summary>
    public static void Load()
    {
        // The casts are unchecked: name, argument types and return type must match the native
        // function exactly, since a mismatch compiles and then corrupts the call at run time. Each
        // assignment overwrites the old pointer, even with null, so nothing stale survives a
        // second Load.
        _enable = (delegate* unmanaged<uint, void>)Find("glEnable");
        _disable = (delegate* unmanaged<uint, void>)Find("glDisable");
        _polygonOffset = (delegate* unmanaged<float, float, void>)Find("glPolygonOffset");
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)Find("glTexParameteri");
        _texParameterf = (delegate* unmanaged<uint, uint, float, void>)Find("glTexParameterf");
        _getTexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)Find("glGetTexParameteriv");
        _getTexParameterfv = (delegate* unmanaged<uint, uint, float*, void>)Find("glGetTexParameterfv");
        _getIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv");
        _getFloatv = (delegate* unmanaged<uint, float*, void>)Find("glGetFloatv");
        _getStringi = (delegate* unmanaged<uint, uint, byte*>)Find("glGetStringi");
        _drawBuffer = (delegate* unmanaged<uint, void>)Find("glDrawBuffer");
        _readBuffer = (delegate* unmanaged<uint, void>)Find("glReadBuffer");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample");
        _framebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
        _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
        _checkFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus");
    }

    /// <summary>What the loaded functions allow.</summary>
    public static class Has
    {
        /// <summary>
        /// Includes Enable and Disable because an offset only takes effect while PolygonOffsetFill
        /// is enabled, and it has to be switched off again afterwards.
        /// </summary>
        public static bool PolygonOffset => _enable != null && _disable != null && _polygonOffset != null;

        /// <summary>
        /// Covers the two setters only; the getters may still be missing, in which case they read
        /// 0.
        /// </summary>
        public static bool TextureParameters => _texParameteri != null && _texParameterf != null;

        /// <summary>
        /// The status query is required too: without it CheckFramebufferStatus returns 0, which can
        /// never equal FramebufferComplete.
        /// </summary>
        public static bool DepthOnlyTarget => _drawBuffer != null && _readBuffer != null && _checkFramebufferStatus != null;

        /// <summary>
        /// AttachMultisampled calls its pointers without further null tests on the strength of this
        /// check, so a function added there must be added here. The integer query is part of it
        /// because GetInteger(MaxSamples) would read 0 without it.
        /// </summary>
        public static bool Multisampling => _genRenderbuffers != null && _deleteRenderbuffers != null && _bindRenderbuffer != null
            && _renderbufferStorageMultisample != null && _framebufferRenderbuffer != null && _bindFramebuffer != null
            && _blitFramebuffer != null && _checkFramebufferStatus != null && _getIntegerv != null;
    }

    public static void Enable(uint capability)
    {
        if (_enable != null) _enable(capability);
    }

    public static void Disable(uint capability)
    {
        if (_disable != null) _disable(capability);
    }

    public static void PolygonOffset(float factor, float units)
    {
        if (_polygonOffset != null) _polygonOffset(factor, units);
    }

    /// <summary>Sets an integer parameter of the texture bound to unit 0's 2D target.</summary>
    public static void TexParameter(uint name, int value)
    {
        if (_texParameteri != null) _texParameteri(Texture2D, name, value);
    }

    /// <summary>
    /// Overload choice follows the C# type of the value: uint converts implicitly to float but not
    /// to int, so passing a constant such as Linear lands here unless it is cast to int.
    /// </summary>
    public static void TexParameter(uint name, float value)
    {
        if (_texParameterf != null) _texParameterf(Texture2D, name, value);
    }

    /// <summary>An integer parameter of the texture bound to unit 0's 2D target, as the driver keeps it.</summary>
    public static int GetTexParameterInt(uint name)
    {
        // Stays 0 when the function is missing, so 0 alone does not prove that the driver holds
        // that value.
        int value = 0;
        if (_getTexParameteriv != null) _getTexParameteriv(Texture2D, name, &value);
        return value;
    }

    public static float GetTexParameterFloat(uint name)
    {
        float value = 0;
        if (_getTexParameterfv != null) _getTexParameterfv(Texture2D, name, &value);
        return value;
    }

    /// <summary>
    /// Only for parameters with a single value: the driver writes as many integers as the parameter
    /// has, and there is room for one here. Use GetIntegers for the wider ones.
    /// </summary>
    public static int GetInteger(uint name)
    {
        int value = 0;
        if (_getIntegerv != null) _getIntegerv(name, &value);
        return value;
    }

    /// <summary>Reads a parameter of up to four integers into <paramref name="values"/>.</summary>
    public static void GetIntegers(uint name, Span<int> values)
    {
        // The driver is not told the length of the span, so anything under four elements is
        // refused. On this early return the values keep what the caller put in them.
        if (_getIntegerv == null || values.Length < 4) return;
        fixed (int* v = values) _getIntegerv(name, v);
    }

    public static float GetFloat(uint name)
    {
        float value = 0;
        if (_getFloatv != null) _getFloatv(name, &value);
        return value;
    }

    /// <summary>Whether the context offers the named extension.</summary>
    public static bool HasExtension(string name)
    {
        // Walks the context's indexed extension list and compares whole names, case included, with
        // the "GL_" prefix as in "GL_ATI_meminfo". Each step makes a managed string, so ask once
        // and keep the answer rather than asking per frame. If the count cannot be read it is 0
        // and the result is false.
        if (_getStringi == null) return false;
        int count = GetInteger(NumExtensions);
        for (uint i = 0; i < count; i++)
            if (Marshal.PtrToStringUTF8((IntPtr)_getStringi(Extensions, i)) == name) return true;
        return false;
    }

    /// <summary>The context's version as major × 10 + minor (45 for 4.5); 0 when unknown.</summary>
    public static int Version => GetInteger(MajorVersion) * 10 + GetInteger(MinorVersion);

    /// <summary>Sets the colour buffers a bound framebuffer draws to and reads from (<see cref="None"/> for a
    /// depth-only one).</summary>
    public static void DrawAndReadBuffer(uint buffer)
    {
        if (_drawBuffer != null) _drawBuffer(buffer);
        if (_readBuffer != null) _readBuffer(buffer);
    }

    /// <summary>
    /// Checks the framebuffer currently bound; compare the result with FramebufferComplete.
    /// </summary>
    public static uint CheckFramebufferStatus() => _checkFramebufferStatus != null ? _checkFramebufferStatus(Framebuffer) : 0;

    /// <summary>
    /// Returns 0 when the function is missing, a value DeleteRenderbuffer ignores, so the result
    /// can be handed back without a test.
    /// </summary>
    public static uint GenRenderbuffer()
    {
        uint id = 0;
        if (_genRenderbuffers != null) _genRenderbuffers(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        // The address is that of the by-value parameter, so the caller's own variable keeps the
        // old id and has to be cleared there.
        if (id != 0 && _deleteRenderbuffers != null) _deleteRenderbuffers(1, &id);
    }

    /// <summary>Gives a render buffer multisampled storage and attaches it to the bound framebuffer.</summary>
    public static void AttachMultisampled(uint renderbuffer, int samples, uint format, int width, int height, uint attachment)
    {
        if (!Has.Multisampling) return;
        _bindRenderbuffer(Renderbuffer, renderbuffer);
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        // Unbinding before the attach is fine, because the attach below names the render buffer by
        // id and not through the binding.
        _bindRenderbuffer(Renderbuffer, 0);
        _framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, renderbuffer);
    }

    public static void BindFramebuffer(uint target, uint id)
    {
        if (_bindFramebuffer != null) _bindFramebuffer(target, id);
    }

    /// <summary>Copies (and resolves) the colour of one framebuffer into another of the same size.</summary>
    public static void Resolve(uint from, uint to, int width, int height)
    {
        if (_blitFramebuffer == null || _bindFramebuffer == null) return;
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        // Source and destination rectangles are identical because a multisampled blit cannot
        // scale. Only the colour bit is copied; depth stays behind.
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        // Binding to Framebuffer resets both the read and the draw target, so afterwards the
        // default framebuffer is bound, not the one bound before the call. Rebind before drawing
        // elsewhere.
        _bindFramebuffer(Framebuffer, 0);
    }

    static void* Find(string name)
    {
        var library = RaylibLibrary();
        // The export is a variable that holds the function pointer, not the function itself, hence
        // the extra dereference: "glEnable" looks up "glad_glEnable" and reads the address stored
        // there. A zero in it means the loader did not get that function, and the search moves on
        // to the system's library.
        if (library != IntPtr.Zero && NativeLibrary.TryGetExport(library, "glad_" + name, out var slot) && *(IntPtr*)slot != IntPtr.Zero)
            return (void*)*(IntPtr*)slot;
        return (void*)SystemGl.Find(name);
    }

    static IntPtr RaylibLibrary()
    {
        // Resolving against the raylib binding's assembly applies the same search rules as its own
        // imports, so an already loaded library yields its existing handle. A failure becomes
        // zero, which sends the lookup to SystemGl instead of stopping Load.
        try { return NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null); }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException) { return IntPtr.Zero; }
    }
}
