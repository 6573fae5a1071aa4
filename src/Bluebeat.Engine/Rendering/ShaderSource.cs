namespace Bluebeat.Engine.Rendering;

/// <summary>GLSL 330 programs of the scene renderer. Positions and normals arrive in game world axes; the
/// cube map is addressed with z mirrored (the GPU's right-handed axes).</summary>
internal static class ShaderSource
{
    public const string LitVertex = """
        #version 330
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
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        out vec3 vertexLight;
        out vec3 vertexSpecular;
        void main()
        {
            worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            uv = vertexTexCoord * texTransform.xy + texTransform.zw;
            tint = vertexColor;
            // The vertex-lit path's lighting, interpolated across the face.
            vec3 n = normalize(worldNormal);
            vertexLight = ambient * (0.75 + 0.25 * n.y) + sunColor * max(dot(n, -sunDir), 0.0);
            vec3 r = reflect(-normalize(viewPos - worldPos), n);
            vertexSpecular = sunColor * pow(max(dot(r, -sunDir), 0.0), 80.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        in vec3 vertexLight;
        in vec3 vertexSpecular;
        uniform sampler2D texture0;
        uniform samplerCube cubeMap;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform vec4 surface;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, uv) * colDiffuse * tint;
            vec3 n = normalize(worldNormal);
            vec3 toEye = normalize(viewPos - worldPos);
            vec3 col = albedo.rgb;
            bool perVertex = surface.z > 0.5;
            if (surface.x > 0.5)
            {
                float diff = max(dot(n, -sunDir), 0.0);
                float hemi = 0.75 + 0.25 * n.y;
                col = albedo.rgb * (perVertex ? vertexLight : ambient * hemi + sunColor * diff);
            }
            if (surface.y > 0.0)
            {
                vec3 r = reflect(-toEye, n);
                vec3 env = texture(cubeMap, vec3(r.x, r.y, -r.z)).rgb;
                float facing = 1.0 - max(dot(toEye, n), 0.0);
                float k = clamp(surface.y * (0.3 + 0.7 * facing * facing * facing), 0.0, 1.0);
                col = mix(col, env, k);
                float spec = pow(max(dot(r, -sunDir), 0.0), 80.0);
                col += (perVertex ? vertexSpecular : sunColor * spec) * surface.y;
            }
            col += emission;
            if (fogParams.x > 0.5)
            {
                float d = length(viewPos - worldPos);
                float f;
                if (fogParams.x < 1.5) f = clamp((fogParams.w - d) / max(fogParams.w - fogParams.z, 0.001), 0.0, 1.0);
                else if (fogParams.x < 2.5) f = exp(-fogParams.y * d);
                else f = exp(-(fogParams.y * d) * (fogParams.y * d));
                col = mix(fogColor.rgb, col, f);
            }
            finalColor = vec4(col, albedo.a);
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
