/*
 * Holds the shader text for the stages of a frame: scene meshes, shadow casters, sprites and text,
 * sky, and the final lens pass. Each stage is a vertex and fragment pair linked through
 * ShaderProgram, except that the shadow vertex shader serves two fragment programs. The dissolve
 * functions are spliced into both the scene and the dissolving shadow program, so a body and its
 * shadow are cut by the same pattern. Uniforms are found by name at run time, so renaming one here
 * means renaming it where its location is looked up, as in SceneUniforms. Scene and shadow
 * vertices take three rows of the object's matrix as instance attributes and share the parameters
 * in location 8.
 */
namespace Holdout.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the renderer. Attribute locations match <see cref="GpuMesh"/>.</summary>
internal static class ShaderSources
{
    /// <summary>Meshes: instanced, flat-shaded from screen-space derivatives, one sun with its shadow maps, ambient,
    /// fog, dissolve, gauge, and a glow and rim on characters.</summary>
    public const string SceneVertex = """
        #version 330
        layout(location = 0) in vec3 a_position;
        layout(location = 1) in vec2 a_uv;
        layout(location = 3) in vec4 a_color;
        layout(location = 4) in vec4 a_row0;
        layout(location = 5) in vec4 a_row1;
        layout(location = 6) in vec4 a_row2;
        layout(location = 7) in vec4 a_tint;
        layout(location = 8) in vec4 a_params;
        uniform mat4 u_viewProj;
        out vec3 v_world;
        out vec3 v_local;
        out vec2 v_uv;
        out vec4 v_color;
        flat out vec4 v_params;
        void main()
        {
            vec4 p = vec4(a_position, 1.0);
            vec3 world = vec3(dot(a_row0, p), dot(a_row1, p), dot(a_row2, p));
            v_world = world;
            v_local = a_position;
            v_uv = a_uv;
            v_color = a_color * a_tint;
            v_params = a_params;
            gl_Position = u_viewProj * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// v_params holds brightness, amount left, gauge fill and flags: 1 lit, 2 fogged, 4 head-on
    /// light, 16 no received shadow. Position derivatives give one normal per triangle, turned
    /// toward the camera because their sign is not reliable. Brightness follows light, then the
    /// cut's glow, and fog comes last so that it covers both. Linear fog from 10 to 110 at distance
    /// 60 gives f = 0.5; a character gets 0.75. The shadow lookup moves the point one texel off a
    /// face toward the sun and nearly four off a grazing one; less brings acne, more detaches
    /// shadows.
    /// </summary>
    public const string SceneFragment = """
        #version 330
        in vec3 v_world;
        in vec3 v_local;
        in vec2 v_uv;
        in vec4 v_color;
        flat in vec4 v_params;
        uniform vec3 u_cameraPos;
        uniform vec3 u_cameraForward;
        uniform vec3 u_toLight;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambientSky;
        uniform vec3 u_ambientEquator;
        uniform vec3 u_ambientGround;
        uniform vec4 u_fog;
        uniform vec3 u_fogColor;
        uniform sampler2DShadow u_shadowMap;
        uniform mat4 u_shadowMatrix[4];
        uniform vec4 u_shadowFar;
        uniform vec4 u_shadowTexel;
        // x: shadows on, y: soft, z: the shadow distance.
        uniform vec3 u_shadowParams;
        uniform vec3 u_shadowOrigin;
        uniform vec3 u_shadowForward;
        out vec4 o_color;

        """ + Dissolve + """

        // How much of the sun reaches this point: the slice by distance along the shadow camera's view, the point
        // pushed off its face against acne (further the more the face turns from the sun), one filtered tap or four,
        // faded at the far end.
        float sunlight(vec3 n, float facing)
        {
            float depth = dot(v_world - u_shadowOrigin, u_shadowForward);
            float end = u_shadowParams.z;
            if (depth >= end || depth < 0.0) return 1.0;
            int i = depth < u_shadowFar.x ? 0 : depth < u_shadowFar.y ? 1 : depth < u_shadowFar.z ? 2 : 3;
            vec3 p = v_world + n * ((1.0 + 3.0 * (1.0 - facing)) * u_shadowTexel[i]);
            vec3 s = (u_shadowMatrix[i] * vec4(p, 1.0)).xyz;
            float lit;
            if (u_shadowParams.y > 0.5)
            {
                vec2 d = vec2(0.5) / vec2(textureSize(u_shadowMap, 0));
                lit = 0.25 * (texture(u_shadowMap, s + vec3(-d.x, -d.y, 0.0)) + texture(u_shadowMap, s + vec3(d.x, -d.y, 0.0))
                    + texture(u_shadowMap, s + vec3(-d.x, d.y, 0.0)) + texture(u_shadowMap, s + vec3(d.x, d.y, 0.0)));
            }
            else lit = texture(u_shadowMap, s);
            return mix(lit, 1.0, smoothstep(end * 0.9, end, depth));
        }

        void main()
        {
            // Gauge: only the part of the bar below the fill is drawn.
            if (v_uv.x >= v_params.z) discard;
            float glow = dissolve(v_local, v_params.y);
            int flags = int(v_params.w + 0.5);
            vec3 rgb = v_color.rgb;
            // Only characters carry a dissolve amount other than the "whole" of every other material (2); their
            // bodies get a glow of their own colour and a cool rim, and half the fog, to stand out at night and far off.
            bool character = abs(v_params.y - 2.0) > 1e-3;
            if ((flags & 5) != 0)
            {
                vec3 n = normalize(cross(dFdx(v_world), dFdy(v_world)));
                if (dot(n, u_cameraPos - v_world) < 0.0) n = -n;
                vec3 light;
                if ((flags & 4) != 0) light = vec3(0.35 + 0.65 * max(dot(n, -u_cameraForward), 0.0));
                else
                {
                    vec3 ambient = n.y >= 0.0 ? mix(u_ambientEquator, u_ambientSky, n.y) : mix(u_ambientEquator, u_ambientGround, -n.y);
                    float facing = max(dot(n, u_toLight), 0.0);
                    if (facing > 0.0 && u_shadowParams.x > 0.5 && (flags & 16) == 0) facing *= sunlight(n, facing);
                    light = ambient + u_lightColor * facing;
                }
                rgb *= light;
                if (character && (flags & 1) != 0)
                {
                    float rim = 1.0 - max(dot(n, normalize(u_cameraPos - v_world)), 0.0);
                    rgb += v_color.rgb * 0.3 + vec3(0.8, 0.88, 1.0) * (rim * rim * 0.4);
                }
            }
            rgb *= v_params.x;
            rgb = mix(rgb, vec3(1.0, 0.55, 0.12), glow);
            if ((flags & 2) != 0 && u_fog.x > 0.5)
            {
                float d = length(v_world - u_cameraPos);
                float f;
                if (u_fog.x < 1.5) f = clamp((u_fog.z - d) / max(u_fog.z - u_fog.y, 1e-4), 0.0, 1.0);
                else if (u_fog.x < 2.5) f = exp(-u_fog.w * d);
                else f = exp(-(u_fog.w * d) * (u_fog.w * d));
                if (character) f = mix(f, 1.0, 0.5);
                rgb = mix(u_fogColor, rgb, f);
            }
            o_color = vec4(rgb, v_color.a);
        }
        """;

    /// <summary>The dissolve cut of characters, shared by the scene and the shadow casters: returns the glow at the
    /// cut's edge and discards what is gone.</summary>
    const string Dissolve = """
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.71, 0.113, 0.419));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }

        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }

        float dissolve(vec3 local, float left)
        {
            if (left >= 1.0) return 0.0;
            // The cut eats the body as the amount left falls; value noise bunches around 0.5, so stretch it.
            float n = 0.6 * noise(local * 7.0) + 0.4 * noise(local * 17.0 + 3.1);
            n = clamp((n - 0.5) * 2.2 + 0.5, 0.0, 1.0);
            if (n >= left) discard;
            return 1.0 - smoothstep(0.0, 0.08, left - n);
        }
        """;

    /// <summary>Shadow casters into a depth tile: the scene's instanced vertices seen from the sun, depth only;
    /// dissolving characters, through their own fragment program, cast what is left of them.</summary>
    public const string ShadowVertex = """
        #version 330
        layout(location = 0) in vec3 a_position;
        layout(location = 4) in vec4 a_row0;
        layout(location = 5) in vec4 a_row1;
        layout(location = 6) in vec4 a_row2;
        layout(location = 8) in vec4 a_params;
        uniform mat4 u_lightViewProj;
        out vec3 v_local;
        flat out float v_left;
        void main()
        {
            vec4 p = vec4(a_position, 1.0);
            v_local = a_position;
            v_left = a_params.y;
            gl_Position = u_lightViewProj * vec4(dot(a_row0, p), dot(a_row1, p), dot(a_row2, p), 1.0);
        }
        """;

    /// <summary>
    /// The body is empty because the rasteriser supplies the depth and there is no colour to write.
    /// It discards nothing, so a dissolving character drawn with it would cast a whole shadow;
    /// those need the other fragment program. The vertex shader's v_local and v_left go unread
    /// here, which GLSL allows when linking.
    /// </summary>
    public const string ShadowFragment = """
        #version 330
        void main()
        {
        }
        """;

    /// <summary>
    /// Called only for its discard; the returned glow is dropped. The noise is read at the
    /// untransformed mesh position, so holes stay fixed to the body as it moves and match those in
    /// the scene pass. With 0.5 left, raw noise 0.6 stretches to 0.72 and is cut, while 0.4 becomes
    /// 0.28 and stays. At 1 or more it returns at once and nothing is cut; at 0 everything goes,
    /// since the stretched noise is never below 0.
    /// </summary>
    public const string DissolvingShadowFragment = """
        #version 330
        in vec3 v_local;
        flat in float v_left;

        """ + Dissolve + """

        void main()
        {
            dissolve(v_local, v_left);
        }
        """;

    /// <summary>Camera-facing particles and text: a texture's alpha times the vertex colour, no light.</summary>
    public const string SpriteVertex = """
        #version 330
        layout(location = 0) in vec3 a_position;
        layout(location = 1) in vec2 a_uv;
        layout(location = 3) in vec4 a_color;
        uniform mat4 u_viewProj;
        out vec2 v_uv;
        out vec4 v_color;
        void main()
        {
            v_uv = a_uv;
            v_color = a_color;
            gl_Position = u_viewProj * vec4(a_position, 1.0);
        }
        """;

    /// <summary>
    /// The vertex shader applies only the view-projection, so corners must already be in world
    /// space, turned to the camera or laid on the label's plane. Texture and vertex colour multiply
    /// in all four channels, so either one can fade a sprite out. The 0.004 threshold lies just
    /// above one step of an 8-bit alpha: 1/255 (0.0039) is discarded and 2/255 (0.0078) is blended.
    /// </summary>
    public const string SpriteFragment = """
        #version 330
        in vec2 v_uv;
        in vec4 v_color;
        uniform sampler2D u_texture;
        out vec4 o_color;
        void main()
        {
            vec4 c = texture(u_texture, v_uv) * v_color;
            if (c.a < 0.004) discard;
            o_color = c;
        }
        """;

    /// <summary>The sky: a gradient by view direction over a full-screen triangle, blended into the fog near the horizon.</summary>
    public const string SkyVertex = """
        #version 330
        layout(location = 0) in vec3 a_position;
        out vec2 v_ndc;
        void main()
        {
            v_ndc = a_position.xy;
            gl_Position = vec4(a_position.xy, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Unprojecting the pixel at the near and far planes and subtracting leaves the view direction
    /// alone, whatever the camera's position; both points need their divide by w first. Exponents
    /// below 1 make the colour leave the horizon quickly: at dir.y 0.1 the sky is already 28% of
    /// the way to u_top, and at −0.1 the ground is 45% of the way to u_ground. The power of 400
    /// draws a tight sun disc and 12 a wide halo; a black light adds neither. u_fogColor.a sets the
    /// fog's strength at the horizon, which halves at height 0.15 and ends at 0.3.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec2 v_ndc;
        uniform mat4 u_invViewProj;
        uniform vec3 u_top;
        uniform vec3 u_horizon;
        uniform vec3 u_ground;
        uniform vec3 u_toLight;
        uniform vec3 u_lightColor;
        uniform vec4 u_fogColor;
        out vec4 o_color;
        void main()
        {
            vec4 a = u_invViewProj * vec4(v_ndc, -1.0, 1.0);
            vec4 b = u_invViewProj * vec4(v_ndc, 1.0, 1.0);
            vec3 dir = normalize(b.xyz / b.w - a.xyz / a.w);
            vec3 c = dir.y >= 0.0 ? mix(u_horizon, u_top, pow(dir.y, 0.55)) : mix(u_horizon, u_ground, pow(-dir.y, 0.35));
            float sun = max(dot(dir, u_toLight), 0.0);
            c += u_lightColor * (pow(sun, 400.0) * 0.8 + pow(sun, 12.0) * 0.12);
            c = mix(c, u_fogColor.rgb, u_fogColor.a * (1.0 - smoothstep(0.0, 0.3, abs(dir.y))));
            o_color = vec4(c, 1.0);
        }
        """;

    /// <summary>The finished frame from its off-screen target to the window: stretched (render scale), bent by the
    /// lens distortion (amounts in per cent: positive barrel, negative pincushion) and scaled. Uses raylib's names
    /// so that it draws through raylib's own textured quads.</summary>
    public const string LensVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// ScreenTarget divides the per cent amounts by 100, so they arrive as −1 to 1. u_lens holds
    /// the quadratic amount, the cubic amount, the scale and width over height; the last makes the
    /// bend circular on a wide window. The shader works backwards, from window pixel to the point
    /// to read: with amount 0.5 and aspect 2, the middle of the right edge has r2 = 1 and reads x =
    /// 1.25, outside the picture, so it turns black. Scale 2 brings that to 0.875. The scale is a
    /// divisor and must not be 0. Alpha is forced to 1 so the target's own alpha cannot thin the
    /// picture.
    /// </summary>
    public const string LensFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 u_lens;
        out vec4 finalColor;
        void main()
        {
            vec2 c = fragTexCoord - 0.5;
            vec2 p = c * vec2(u_lens.w, 1.0);
            float r2 = dot(p, p);
            vec2 uv = 0.5 + c * (1.0 + u_lens.x * r2 + u_lens.y * r2 * r2) / u_lens.z;
            if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) finalColor = vec4(0.0, 0.0, 0.0, 1.0);
            else finalColor = vec4(texture(texture0, uv).rgb, 1.0);
        }
        """;
}
