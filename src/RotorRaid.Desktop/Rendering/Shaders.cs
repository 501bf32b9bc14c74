namespace RotorRaid.Desktop.Rendering;

/// <summary>GLSL 330 sources of the 3D pass. Every draw is instanced: the model matrix arrives per instance.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = mat3(instanceTransform) * vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams; // start, end, on (0 or 1)
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + emission;
            float d = distance(fragWorld, viewPos);
            float span = max(fogParams.y - fogParams.x, 0.0001);
            float fog = clamp((d - fogParams.x) / span, 0.0, 1.0) * fogParams.z;
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    /// <summary>Outlines: the mesh pushed out along its normals, drawn in one colour (inverted hull).</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float outlineWidth;
        void main()
        {
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition + vertexNormal * outlineWidth, 1.0));
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    /// <summary>
    /// Blob shadows: a flat disc whose vertex alpha falls to 0 at the rim. The disc has no height, so the
    /// instance matrix's Y scale is free to carry each shadow's opacity.
    /// </summary>
    public const string ShadowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out float fragAlpha;
        void main()
        {
            fragAlpha = vertexColor.a * instanceTransform[1][1];
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string ShadowFragment = """
        #version 330
        in float fragAlpha;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(colDiffuse.rgb, colDiffuse.a * fragAlpha); }
        """;
}
