/*
 * Holds the GLSL sources as strings joined from shared pieces: MeshInputs places vertices for the
 * lit and depth programs, and SkyFunctions gives the sky and the lit fragments' fog the same
 * colours. The version line must come first in each program, and shared functions before the
 * bodies that call them. LitVertex hands its outputs to LitFragment by name, so a change to one
 * side's outputs needs the same change in the other's inputs. Uniforms too are found by name, so
 * renaming one here means renaming it where it is set.
 */
namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The GLSL 330 programs. All lighting happens in world coordinates (left-handed, Y up); only the
/// projection matrices carry the mirror into OpenGL's frame.
/// </summary>
internal static class Shaders
{
    // Vertex inputs shared by every mesh: per vertex 0-2, per instance 3-8. Merged meshes carry 7-8 per
    // vertex and leave 3-6 to constant values, an identity transform and no tint (see GpuMesh.UseIdentityInstance).
    private const string MeshInputs = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 aColor;
        layout(location = 3) in vec4 aWorld0;
        layout(location = 4) in vec4 aWorld1;
        layout(location = 5) in vec4 aWorld2;
        layout(location = 6) in vec4 aTint;
        layout(location = 7) in vec4 aEmissionRim;
        layout(location = 8) in vec4 aParams;

        vec3 worldPosition() {
            vec4 p = vec4(aPosition, 1.0);
            return vec3(dot(p, aWorld0), dot(p, aWorld1), dot(p, aWorld2));
        }

        // The inverse transpose of the object's linear part, up to a positive factor.
        vec3 worldNormal() {
            vec3 r0 = vec3(aWorld0.x, aWorld1.x, aWorld2.x);
            vec3 r1 = vec3(aWorld0.y, aWorld1.y, aWorld2.y);
            vec3 r2 = vec3(aWorld0.z, aWorld1.z, aWorld2.z);
            vec3 c12 = cross(r1, r2);
            vec3 n = aNormal.x * c12 + aNormal.y * cross(r2, r0) + aNormal.z * cross(r0, r1);
            return n * sign(dot(r0, c12));
        }
        """;

    /// <summary>
    /// The direction must have unit length, and uSunDir is the way the light travels, hence the
    /// minus sign to look towards the sun. The square root makes the colour change quickest near
    /// the horizon: at height 0.25 it is already halfway to the zenith's, and below the horizon it
    /// is all fog colour from −0.2 down. The glow adds a wide lobe (6th power) and a narrow one
    /// (12th, squared twice to the 48th): 0.38 of the sun's colour straight at it, about 0.09 where
    /// the cosine is 0.9. The lit body also takes uSunDir from these declarations.
    /// </summary>
    private const string SkyFunctions = """
        uniform vec3 uSkyTop;
        uniform vec3 uSkyHorizon;
        uniform vec3 uFogColor;
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;

        // The sky's colour in a direction (sRGB): horizon to zenith, haze below, a warm glow round the sun.
        vec3 skyColor(vec3 dir) {
            float h = dir.y;
            vec3 above = mix(uSkyHorizon, uSkyTop, sqrt(clamp(h, 0.0, 1.0)));
            vec3 below = mix(uSkyHorizon, uFogColor, clamp(-h * 5.0, 0.0, 1.0));
            vec3 c = h >= 0.0 ? above : below;
            float s = max(dot(dir, -uSunDir), 0.0);
            float s2 = s * s;
            float s6 = s2 * s2 * s2;
            float s48 = s6 * s6;
            s48 *= s48;
            s48 *= s48;
            c += uSunColor * (s6 * 0.16 + s48 * 0.22);
            return c;
        }
        """;

    /// <summary>
    /// The line break after the version is needed, since a directive takes up its whole line.
    /// MeshInputs goes before the body because GLSL wants a function declared before it is called.
    /// </summary>
    public const string LitVertex = "#version 330\n" + MeshInputs + LitVertexBody;

    /// <summary>
    /// The normal is normalised here because worldNormal gives its direction only, with a length
    /// that depends on the object's scale. Halving and adding 0.5 takes clip space to texture
    /// space, so −1 becomes 0 and 0 becomes 0.5. Nothing divides by w, so uLightViewProj must keep
    /// w at 1, as an orthographic projection does. The push of 0.04 is in world units and moves
    /// only the shadow lookup, not the vertex on screen.
    /// </summary>
    private const string LitVertexBody = """

        uniform mat4 uViewProj;
        uniform mat4 uLightViewProj;

        out vec3 vWorld;
        out vec3 vNormal;
        out vec4 vColor;
        out vec4 vEmissionRim;
        // The shadow map position, and in w whether unlit: one output fewer for the driver to set up
        // and store for every triangle.
        out vec4 vLight;

        void main() {
            vec3 w = worldPosition();
            vec3 n = normalize(worldNormal());
            vWorld = w;
            vNormal = n;
            vColor = aColor * aTint;
            vEmissionRim = aEmissionRim;
            // A small push along the normal keeps surfaces from shadowing themselves.
            vLight = vec4((vec4(w + n * 0.04, 1.0) * uLightViewProj).xyz * 0.5 + 0.5, aParams.x);
            gl_Position = vec4(w, 1.0) * uViewProj;
        }
        """;

    /// <summary>Blob shadows one frame can show; MAX_BLOBS in <see cref="LitFragment"/> must match.</summary>
    public const int MaxBlobs = Engine.Rendering.BlobShadowPlacer.MaxShown;

    /// <summary>
    /// The lit fragment program, or with <paramref name="ground"/> the ground's: a grid for its colour,
    /// and no rim, emission or unlit path, which the ground never has. Software OpenGL runs both sides
    /// of every branch, so what a draw never needs is left out when compiling: without
    /// <paramref name="blobs"/>, the blob shadows (a lookup in the <see cref="BlobMap"/> and one blob's disc).
    /// </summary>
    public static string LitFragment(bool ground, bool blobs = true) =>
        "#version 330\n" + (ground ? "#define GROUND\n" : "") + (blobs ? "" : "#define NO_BLOBS\n") + SkyFunctions + LitFragmentBody;

    /// <summary>
    /// The blank first line matters: SkyFunctions ends without a line break, and a define must
    /// start its own line. Light is summed in linear colour, and emission is added after the unlit
    /// branch, so unlit surfaces glow too. The shoulder leaves values up to 0.8 alone, turns 1.8
    /// into 0.9 and stays below 1. Fog is mixed after toSrgb because skyColor is already sRGB.
    /// Diffuse reaches zero at a facing of −0.15, and the shadow lookup is skipped from there on.
    /// The blob map's byte is the index into uBlobs, so it must lie between 0 and MAX_BLOBS.
    /// </summary>
    private const string LitFragmentBody = """

        #define MAX_BLOBS 16

        in vec3 vWorld;
        in vec3 vNormal;
        in vec4 vColor;
        in vec4 vEmissionRim;
        in vec4 vLight;   // shadow map position; w: unlit

        uniform sampler2DShadow uShadowMap;
        uniform vec3 uShadowParams;   // fade end distance, on (1) or off (0), fade start distance
        uniform vec3 uCameraPos;
        uniform vec3 uSunLight;       // linear sun colour times intensity
        uniform vec3 uAmbientSky;     // linear
        uniform vec3 uAmbientGround;  // linear
        uniform vec2 uFog;            // start, end
        // Slot 0 is no blob: its reach below zero keeps every pixel out of it.
        uniform vec4 uBlobs[MAX_BLOBS + 1];      // bottom centre, radius
        uniform float uBlobDepth[MAX_BLOBS + 1]; // how far below the centre the blob reaches
        uniform sampler2D uBlobMap;              // which blob may fall on each cell (see BlobMap)
        uniform vec4 uBlobMapFrame;              // corner X and Z, cells per unit, cells per side

        out vec4 fragColor;

        // Gamma 2 instead of 2.2: a square and a square root, and nobody sees the difference.
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toSrgb(vec3 c) { return sqrt(max(c, 0.0)); }

        // The sampler compares the four nearest texels and blends them by position (see ShadowMap).
        float sunShadow(float facing, float dist) {
            if (uShadowParams.y < 0.5) return 1.0;
            vec3 p = vLight.xyz;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0012 + 0.003 * (1.0 - facing);
            float lit = texture(uShadowMap, vec3(p.xy, p.z - bias));
            return mix(lit, 1.0, smoothstep(uShadowParams.z, uShadowParams.x, dist));
        }

        float blobShadow(vec3 n) {
            ivec2 cell = clamp(ivec2(floor((vWorld.xz - uBlobMapFrame.xy) * uBlobMapFrame.z)), ivec2(0), ivec2(int(uBlobMapFrame.w) - 1));
            int i = int(texelFetch(uBlobMap, cell, 0).r * 255.0 + 0.5);
            vec4 b = uBlobs[i];
            float reach = uBlobDepth[i];
            float below = b.y - vWorld.y;
            if (below < -0.05 || below > reach) return 0.0;
            float t = clamp(below / reach, 0.0, 1.0);
            float r = b.w * mix(1.0, 0.7, t);
            float d = length(vWorld.xz - b.xz);
            float a = (1.0 - smoothstep(r * 0.45, r, d)) * (1.0 - t * t);
            return a * clamp(n.y * 2.0 - 0.4, 0.0, 1.0);
        }

        #ifdef GROUND
        vec3 groundGrid(vec2 p) {
            vec3 grass = vec3(0.56, 0.77, 0.45);
            vec2 cell = floor(p / 4.0);
            float checker = mod(cell.x + cell.y, 2.0);
            vec3 c = mix(grass, grass * vec3(0.95, 0.98, 0.93), checker);
            // Lines fade out with distance before they could shimmer.
            vec2 w = max(fwidth(p), vec2(1e-4));
            float fade = 1.0 - smoothstep(0.08, 0.3, max(w.x, w.y));
            vec2 g = abs(fract(p - 0.5) - 0.5) / w;
            float line = (1.0 - clamp(min(g.x, g.y), 0.0, 1.0)) * fade;
            vec2 g4 = abs(fract(p / 4.0 - 0.5) - 0.5) / (w / 4.0);
            float major = (1.0 - clamp(min(g4.x, g4.y) * 0.5, 0.0, 1.0)) * (1.0 - smoothstep(0.2, 0.8, max(w.x, w.y)));
            c = mix(c, vec3(0.8, 0.9, 0.72), line * 0.22);
            return mix(c, vec3(0.88, 0.95, 0.8), major * 0.35);
        }
        #endif

        void main() {
        #ifdef GROUND
            vec3 albedo = toLinear(groundGrid(vWorld.xz));
            // The ground is flat and faces up; a constant lets the compiler fold what depends on it.
            const vec3 n = vec3(0.0, 1.0, 0.0);
        #else
            vec3 albedo = toLinear(vColor.rgb);
            vec3 n = normalize(vNormal);
        #endif
            vec3 toEye = uCameraPos - vWorld;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);
            vec3 lit;
        #ifndef GROUND
            if (vLight.w > 0.5) {
                lit = albedo;
            } else
        #endif
            {
                vec3 l = -uSunDir;
                float facing = dot(n, l);
                // Slightly wrapped diffuse: the terminator stays soft, like a toy under a warm lamp.
                float diffuse = clamp((facing + 0.15) / 1.15, 0.0, 1.0);
                float shadow = diffuse > 0.0 ? sunShadow(max(facing, 0.0), dist) : 0.0;
                vec3 ambient = mix(uAmbientGround, uAmbientSky, n.y * 0.5 + 0.5);
                lit = albedo * (ambient * 0.5 + uSunLight * (diffuse * shadow * 1.05));
                if (facing > 0.0 && shadow > 0.0) {
                    vec3 h = normalize(l + v);
                    float s = max(dot(n, h), 0.0);
                    s *= s; s *= s; s *= s; s *= s; s *= s;   // the 32nd power
                    lit += uSunLight * (s * 0.22 * shadow);
                }
        #ifndef GROUND
                if (vEmissionRim.a > 0.0) {
                    float edge = 1.0 - max(dot(n, v), 0.0);
                    lit += mix(vec3(1.0), albedo, 0.35) * (edge * edge * sqrt(edge) * vEmissionRim.a);
                }
        #endif
        #ifndef NO_BLOBS
                lit *= 1.0 - 0.55 * blobShadow(n);
        #endif
            }
        #ifndef GROUND
            lit += toLinear(vEmissionRim.rgb);
        #endif
            // A soft shoulder instead of a hard clip keeps bright colours saturated.
            lit = lit / (1.0 + max(lit - 0.8, 0.0));
            vec3 color = toSrgb(lit);
            float f = smoothstep(uFog.x, uFog.y, dist);
            if (f > 0.0) {
                vec3 dir = -v;
                color = mix(color, skyColor(vec3(dir.x, min(dir.y, 0.05), dir.z)), f);
            }
            fragColor = vec4(color, vColor.a);
        }
        """;

    /// <summary>
    /// Shares MeshInputs with the lit program, so casters are placed by the same instance
    /// transforms as the surfaces seen on screen.
    /// </summary>
    public const string DepthVertex = "#version 330\n" + MeshInputs + DepthVertexBody;

    /// <summary>
    /// Writes the true position, without the lit shader's push along the normal; the gap between
    /// the two is part of what stops a surface shadowing itself. Both must be given the same light
    /// matrix for a lookup to land on the right texel.
    /// </summary>
    private const string DepthVertexBody = """

        uniform mat4 uLightViewProj;

        void main() {
            gl_Position = vec4(worldPosition(), 1.0) * uLightViewProj;
        }
        """;

    /// <summary>
    /// Only depth is wanted, and the rasteriser writes that without a colour output. Nothing is
    /// discarded, so a triangle drawn here casts a full shadow whatever its alpha.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>
    /// Vertices 0, 1 and 2 land at (−1, −1), (3, −1) and (−1, 3); the long edge passes through (1,
    /// 1), so the whole screen is inside. The draw needs three vertices and no attributes. Depth
    /// comes out as 1, the far plane, so a less-or-equal test keeps the sky behind all that is
    /// drawn before it. The corners run anticlockwise, the side the main pass culls, so culling
    /// must be off for this triangle.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        uniform vec3 uCamRight;
        uniform vec3 uCamUp;
        uniform vec3 uCamForward;
        uniform vec2 uTanHalf;   // tangents of half the field of view, horizontal and vertical
        // The view ray, not yet normalised: linear across the screen, so the corners give it exactly.
        out vec3 vRay;
        void main() {
            // One triangle that covers the screen, from the vertex number alone.
            vec2 p = vec2((gl_VertexID == 1) ? 3.0 : -1.0, (gl_VertexID == 2) ? 3.0 : -1.0);
            vRay = uCamForward + uCamRight * p.x * uTanHalf.x + uCamUp * p.y * uTanHalf.y;
            gl_Position = vec4(p, 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The sun's disc fades in between cosines 0.9990 and 0.9996, about 2.6 to 1.6 degrees from its
    /// centre. Clouds lie on a flat layer: dividing by the height spreads them towards the horizon,
    /// and the added 0.12 keeps that finite, giving a factor of 1 at height 0. They also fade out
    /// below height 0.18. The coordinates leave the 0 to 1 range, so the noise texture must repeat.
    /// Noise below 0.5 leaves clear sky, and the thickest cloud covers 85% of what is behind it,
    /// the sun's disc included.
    /// </summary>
    public const string SkyFragment = "#version 330\n" + SkyFunctions + """

        in vec3 vRay;
        uniform float uTime;
        uniform sampler2D uClouds;   // tileable noise

        out vec4 fragColor;

        void main() {
            vec3 dir = normalize(vRay);
            vec3 c = skyColor(dir);
            float s = max(dot(dir, -uSunDir), 0.0);
            c = mix(c, vec3(1.0, 0.98, 0.9), smoothstep(0.9990, 0.9996, s));
            if (dir.y > 0.0) {
                vec2 uv = dir.xz / (dir.y + 0.12) * 0.12 + vec2(uTime * 0.0006, uTime * 0.0002);
                float n = texture(uClouds, uv).r * 0.65 + texture(uClouds, uv * 2.7 + 0.31).r * 0.35;
                float cover = smoothstep(0.5, 0.75, n) * smoothstep(0.0, 0.18, dir.y);
                vec3 cloud = mix(vec3(0.86, 0.9, 0.97), vec3(1.0), smoothstep(0.55, 0.85, n));
                c = mix(c, cloud, cover * 0.85);
            }
            fragColor = vec4(c, 1.0);
        }
        """;
}
