// A projector's shadow: the thrown texture's alpha (a caster silhouette) as coverage, in the colour and
// strength (alpha) of "_Color".
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = vec4(_Color.rgb * fragColor.rgb, texture(_MainTex, fragTexCoord).a * _Color.a * fragColor.a);
}
