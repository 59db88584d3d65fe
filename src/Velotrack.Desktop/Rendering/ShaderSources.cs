namespace Velotrack.Desktop.Rendering;

/// <summary>
/// The GLSL 3.30 programs of the 3D pass. Attribute and matrix names are the ones Raylib binds
/// (vertexPosition, matModel, ...). Both programs bend the world down with distance ahead of the camera
/// before projecting, so meshes, shadows and particles curve together.
/// </summary>
internal static class ShaderSources
{
    private const string CurveFunction = """
        uniform vec3 cameraPosition;
        uniform vec2 curveForward;
        uniform float curveStrength;

        vec3 bend(vec3 world)
        {
            float ahead = max(dot(world.xz - cameraPosition.xz, curveForward), 0.0);
            world.y -= curveStrength * ahead * ahead;
            return world;
        }
        """;

    /// <summary>
    /// Lighting and fog are worked out per vertex (surfaces are flat or finely divided, and the light is a
    /// single sun), which keeps the per-pixel work to one texture read: the software renderer of a CI
    /// machine spends most of a frame on pixels.
    /// </summary>
    public const string LitVertex = "#version 330\n" + CurveFunction + """

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;

        uniform vec4 baseColor;
        uniform float lit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogRange;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;

        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 light = vec3(1.0);
            if (lit > 0.5)
            {
                vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                // Wrapped diffuse keeps the shaded side soft instead of black.
                float wrap = clamp((dot(n, -lightDirection) + 0.5) / 1.5, 0.0, 1.0);
                // Sky light from above, a dimmer bounce from the ground below, a faint rim toward the eye.
                vec3 hemi = ambientColor * mix(0.55, 1.0, n.y * 0.5 + 0.5);
                vec3 toEye = normalize(cameraPosition - world);
                float edge = 1.0 - max(dot(n, toEye), 0.0);
                float rim = edge * edge * edge * 0.18;
                light = hemi + lightColor * wrap + ambientColor * rim;
            }

            vec4 color = baseColor * vertexColor;
            fragColor = vec4(color.rgb * light, color.a);
            fragTexCoord = vertexTexCoord;
            float fog = fogRange.z * clamp((length(world - cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fragFog = fog * fog * (3.0 - 2.0 * fog);
            // Two matrix-vector products instead of a matrix product per vertex.
            gl_Position = matProjection * (matView * vec4(bend(world), 1.0));
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;

        uniform sampler2D texture0;
        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float opaque;

        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(mix(c.rgb + emission, fogColor, fragFog), mix(c.a, 1.0, opaque));
        }
        """;

    /// <summary>
    /// The same surface without a texture read, for materials that have no texture (most of the track):
    /// on the software renderer a texture fetch costs more than the rest of the pixel's work together.
    /// </summary>
    public const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        in float fragFog;

        uniform vec3 emission;
        uniform vec3 fogColor;
        uniform float opaque;

        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(mix(fragColor.rgb + emission, fogColor, fragFog), mix(fragColor.a, 1.0, opaque));
        }
        """;

    /// <summary>
    /// The backdrop's gradient: its colour as it comes from the vertices, with no texture read (a quad batch's
    /// default program reads its white texture for every pixel, which the software renderer pays for in full).
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec4 fragColor;

        out vec4 finalColor;

        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>For Raylib's quad batches (blob shadows and particles): vertices arrive in world space.</summary>
    public const string BillboardVertex = "#version 330\n" + CurveFunction + """

        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDistance;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragDistance = length(vertexPosition - cameraPosition);
            gl_Position = mvp * vec4(bend(vertexPosition), 1.0);
        }
        """;

    public const string BillboardFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDistance;

        uniform sampler2D texture0;
        uniform vec3 fogRange;

        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            float fog = fogRange.z * clamp((fragDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // Fade into the fog rather than tint: these are shadows and glows.
            c.a *= 1.0 - fog;
            if (c.a < 0.004) discard;
            finalColor = c;
        }
        """;

    /// <summary>
    /// The edge filter of <see cref="AntiAliasPass"/>, after the well-known fast approximate anti-aliasing, cut
    /// for a software renderer, which runs the whole program for every pixel and where a filtered texture read
    /// costs many whole-pixel reads: five whole-pixel reads, the pixel and its four neighbours. Where they differ
    /// enough to make an edge, the two neighbours whose difference is smaller tell which way the edge runs, and
    /// the pixel is blended with them by how much it stands out from its four neighbours: a stair step becomes a
    /// ramp, while the edge itself stays where it is. Flat pixels are left as they are.
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec2 texel;

        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            ivec2 last = ivec2(1.0 / texel + 0.5) - 1;
            ivec2 p = clamp(ivec2(fragTexCoord / texel), ivec2(0), last);
            vec3 middle = texelFetch(texture0, p, 0).rgb;
            vec3 north = texelFetch(texture0, ivec2(p.x, min(p.y + 1, last.y)), 0).rgb;
            vec3 south = texelFetch(texture0, ivec2(p.x, max(p.y - 1, 0)), 0).rgb;
            vec3 east = texelFetch(texture0, ivec2(min(p.x + 1, last.x), p.y), 0).rgb;
            vec3 west = texelFetch(texture0, ivec2(max(p.x - 1, 0), p.y), 0).rgb;
            float m = luma(middle), n = luma(north), s = luma(south), e = luma(east), w = luma(west);
            float range = max(m, max(max(n, s), max(e, w))) - min(m, min(min(n, s), min(e, w)));
            // An edge along the row changes most from the row above to the row below.
            bool alongRow = abs(n - s) + abs(n + s - 2.0 * m) >= abs(e - w) + abs(e + w - 2.0 * m);
            vec3 along = alongRow ? 0.5 * (west + east) : 0.5 * (south + north);
            // How much the pixel stands out from its four neighbours: a step stands out, a line's middle does not.
            float lift = clamp(abs(0.25 * (n + s + e + w) - m) / max(range, 1e-4), 0.0, 1.0);
            float edge = step(max(0.05, m * 0.125), range);
            finalColor = vec4(mix(middle, along, edge * (0.3 + 0.4 * lift)), 1.0);
        }
        """;
}
