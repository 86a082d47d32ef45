// Frosted glass over a blurred camera image: the global "_ScrBgBlurTex", read at the
// pixel's own screen position, tinted by the vertex colour and "_Color"; the graphic's texture gives
// only the shape (its alpha).
#shader vertex
#version 330
in vec2 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec2 screenCoord;
void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
    screenCoord = gl_Position.xy / gl_Position.w * 0.5 + 0.5;
}

#shader fragment
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 screenCoord;
uniform sampler2D _MainTex;
uniform sampler2D _ScrBgBlurTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    vec4 tint = fragColor * _Color;
    finalColor = vec4(texture(_ScrBgBlurTex, screenCoord).rgb * tint.rgb, texture(_MainTex, fragTexCoord).a * tint.a);
}
