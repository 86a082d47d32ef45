// The depth pass: each renderer's depth arrives as its vertex colour (red the high byte, green the
// low byte; see DepthEncoding) and is written as it comes, so an 8-bit target keeps all 16 bits.
// Opaque draws cover their whole shape; transparent ones only where they are at least half opaque,
// so the clear surround of a sprite leaves the far depth behind it.
#subshader RenderType=Opaque VertexColor=Depth
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;
void main()
{
    finalColor = vec4(fragColor.rg, 0.0, 1.0);
}

#subshader RenderType=Transparent VertexColor=Depth
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
out vec4 finalColor;
void main()
{
    if (texture(_MainTex, fragTexCoord).a * fragColor.a < 0.5) discard;
    finalColor = vec4(fragColor.rg, 0.0, 1.0);
}
