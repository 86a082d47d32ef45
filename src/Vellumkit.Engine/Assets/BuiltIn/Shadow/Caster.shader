// A shadow caster's silhouette for projector shadows: black, as opaque as the caster's shape, into a
// light camera's texture cleared to transparent; the projector then throws that texture.
#subshader RenderType=Opaque
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;
void main()
{
    finalColor = vec4(0.0, 0.0, 0.0, 1.0);
}

#subshader RenderType=Transparent
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
out vec4 finalColor;
void main()
{
    finalColor = vec4(0.0, 0.0, 0.0, texture(_MainTex, fragTexCoord).a * fragColor.a);
}
