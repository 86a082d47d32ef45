// A texture scrolled by its offset ("_MainTex_ST".zw, set each frame by a scroller) and repeated
// whatever its wrap mode, times the vertex colour and "_Color". The vertex stage is the default UI shader's.
#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = texture(_MainTex, fract(fragTexCoord)) * fragColor * _Color;
}
