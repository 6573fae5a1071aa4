namespace Bluebeat.Engine.Rendering;

/// <summary>GLSL 330 programs of the scene renderer. Positions and normals arrive in game world axes; the
/// cube map is addressed with z mirrored (the GPU's right-handed axes). Public so that a bare raylib loop (the
/// render benchmark's baseline) can draw with the same programs.</summary>
public static class ShaderSource
{
    /// <summary>How much of a surface <c>d</c> metres away shows through the fog: fogParams = (mode: 0 none,
    /// 1 linear, 2 exponential, 3 exponential squared; density; start; end).</summary>
    const string Fog = """
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        float fogFactor(float d)
        {
            if (fogParams.x < 0.5) return 1.0;
            if (fogParams.x < 1.5) return clamp((fogParams.w - d) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
            if (fogParams.x < 2.5) return exp(-fogParams.y * d);
            return exp(-(fogParams.y * d) * (fogParams.y * d));
        }

        """;

    const string Version = "#version 330\n";

    /// <summary>Mesh attributes and per-draw values that raylib and the renderer set for the scene programs.</summary>
    const string VertexInputs = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 surface;

        """;

    /// <summary>Sun, ambient and fog worked out per vertex, so that a fragment mostly reads its textures. The
    /// software rasteriser's cost grows with every value passed from vertex to fragment; faces of the city are
    /// flat, so per-vertex sunlight is exact there, and fog changes slowly across a face.</summary>
    const string VertexLighting = Fog + VertexInputs + """
        out vec2 uv;
        out vec4 light;
        out float fog;
        vec3 worldPos;
        vec3 n;
        void litVertex()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            uv = vertexTexCoord * texTransform.xy + texTransform.zw;
            vec3 l = surface.x > 0.5 ? ambient * (0.75 + 0.25 * n.y) + sunColor * max(dot(n, -sunDir), 0.0) : vec3(1.0);
            light = vec4(l, 1.0) * vertexColor;
            fog = fogFactor(length(viewPos - worldPos));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }

        """;

    public const string MatteVertex = Version + VertexLighting + """
        void main() { litVertex(); }
        """;

    /// <summary>Shiny surfaces add the sky's reflection. The reflected view vector is passed unnormalised: on a
    /// flat face it is linear in the position, so interpolating it is exact. How much is mirrored (Fresnel) is
    /// worked out per vertex; the sun's highlight per fragment, or per vertex on the vertex-lit path.</summary>
    public const string ShinyVertex = Version + VertexLighting + """
        out vec3 reflection;
        out vec4 shine;
        void main()
        {
            litVertex();
            vec3 toEye = viewPos - worldPos;
            reflection = reflect(-toEye, n);
            float facing = 1.0 - max(dot(normalize(toEye), n), 0.0);
            shine.a = clamp(surface.y * (0.3 + 0.7 * facing * facing * facing), 0.0, 1.0);
            shine.rgb = surface.z > 0.5 ? sunColor * pow(max(dot(normalize(reflection), -sunDir), 0.0), 80.0) * surface.y : vec3(0.0);
        }
        """;

    /// <summary>What the matte fragment programs share: the light and fog from the vertices, emission on top.</summary>
    const string MatteShading = Version + """
        in vec2 uv;
        in vec4 light;
        in float fog;
        uniform vec4 fogColor;
        uniform vec3 emission;
        out vec4 finalColor;
        vec3 shade(vec3 albedo) { return mix(fogColor.rgb, albedo * light.rgb + emission, fog); }

        """;

    public const string MatteFragment = MatteShading + """
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        void main()
        {
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            finalColor = vec4(shade(albedo.rgb), albedo.a * light.a);
        }
        """;

    public const string ShinyFragment = MatteShading + """
        in vec3 reflection;
        in vec4 shine;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform samplerCube cubeMap;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec4 surface;
        void main()
        {
            vec4 albedo = texture(texture0, uv) * colDiffuse;
            vec3 env = texture(cubeMap, vec3(reflection.x, reflection.y, -reflection.z)).rgb;
            vec3 col = mix(albedo.rgb * light.rgb, env, shine.a);
            col += surface.z > 0.5 ? shine.rgb : sunColor * pow(max(dot(normalize(reflection), -sunDir), 0.0), 80.0) * surface.y;
            finalColor = vec4(mix(fogColor.rgb, col + emission, fog), albedo.a * light.a);
        }
        """;

    /// <summary>Four layers blended by the control map (texture0, one layer per channel); each layer
    /// repeats by its tiling over the terrain's 0..1 texture coordinates and is tinted by its colour.</summary>
    public const string TerrainFragment = MatteShading + """
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D texture3;
        uniform sampler2D texture4;
        uniform vec4 tiling01;
        uniform vec4 tiling23;
        uniform vec4 tint0;
        uniform vec4 tint1;
        uniform vec4 tint2;
        uniform vec4 tint3;
        void main()
        {
            vec4 w = texture(texture0, uv);
            vec2 p = uv;
            // Layers without weight here are not sampled (texture reads are the cost of this program).
            vec3 albedo = vec3(0.0);
            if (w.r > 0.002) albedo += w.r * texture(texture1, p * tiling01.xy).rgb * tint0.rgb;
            if (w.g > 0.002) albedo += w.g * texture(texture2, p * tiling01.zw).rgb * tint1.rgb;
            if (w.b > 0.002) albedo += w.b * texture(texture3, p * tiling23.xy).rgb * tint2.rgb;
            if (w.a > 0.002) albedo += w.a * texture(texture4, p * tiling23.zw).rgb * tint3.rgb;
            finalColor = vec4(shade(albedo / max(w.r + w.g + w.b + w.a, 0.001)), 1.0);
        }
        """;

    /// <summary>Camera-facing particle quads of raylib's batch, in world coordinates.</summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 worldPos;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            worldPos = vertexPosition;
            uv = vertexTexCoord;
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Blended particles fade into the fog colour, added ones fade out.</summary>
    public const string ParticleFragment = Version + Fog + """
        in vec3 worldPos;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform float additive;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, uv) * tint;
            float f = fogFactor(length(viewPos - worldPos));
            c.rgb = additive > 0.5 ? c.rgb * f : mix(fogColor.rgb, c.rgb, f);
            finalColor = c;
        }
        """;

    /// <summary>The sky box around the eye, pushed to the back of the depth range so that it only fills
    /// what the opaque objects left uncovered.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 worldPos;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 worldPos;
        uniform samplerCube cubeMap;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(worldPos - viewPos);
            finalColor = vec4(texture(cubeMap, vec3(d.x, d.y, -d.z)).rgb, 1.0);
        }
        """;
}
